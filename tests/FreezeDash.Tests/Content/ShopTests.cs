/*
 * Drives the outfit shop through clicks on its cards and checks the saved prefs, the card texts
 * and the materials on the figures. Each test writes prefs first and only then ticks or reloads,
 * because the scene has to start from the stored level, cash and outfits. Results are read back
 * through the static GameManager.instance and Wardrobe.instance, which a reload replaces or
 * refills, so objects fetched earlier must be fetched again.
 */
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Stage;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// These tests share process-wide statics; xUnit does not run classes of one collection in
/// parallel, so another test in it cannot swap the instances midway.
/// </summary>
[Collection("GameStatics")]
public sealed class ShopTests
{
    /// <summary>
    /// Expected states in card index order with only outfit 0 owned; index 3 is still locked at
    /// level 6 because it asks for level 10.
    /// </summary>
    private static readonly OutfitState[] AtLevel6 =
        [OutfitState.Worn, OutfitState.ForSale, OutfitState.ForSale, OutfitState.Locked, OutfitState.Locked];

    /// <summary>
    /// Returns the fixture undisposed, so the caller must dispose it. The cards are sorted by
    /// Index, since the tests address them by position.
    /// </summary>
    private static (ContentFixture F, List<OutfitCard> Cards) OpenShop(int level, int cash)
    {
        var f = new ContentFixture();
        f.Host.Services.Prefs.SetInt(PrefKeys.Levelm, level);
        f.Host.Services.Prefs.SetInt(PrefKeys.Cashh, cash);
        // The reload must follow the pref writes, so that the scene built during the next ticks
        // reads them.
        f.Scene.RequestReload();
        f.Host.Tick(3);
        GameManager.instance.inshopBtn.Get<UIButton>()!.Click();
        f.Host.Tick(2);
        var cards = f.Scene.Components.OfType<OutfitCard>().OrderBy(c => c.Index).ToList();
        return (f, cards);
    }

    /// <summary>
    /// A figure with no WornOutfit throws here instead of failing an assertion.
    /// </summary>
    private static Color Worn(SceneObject figure) => figure.Get<WornOutfit>()!.Material.Color;

    [Fact]
    public void Cards_ShowOwnedForSaleAndLocked_AndEveryClickAnswers()
    {
        var (f, cards) = OpenShop(level: 6, cash: 500);
        using var _ = f;
        var prefs = f.Host.Services.Prefs;
        Assert.Equal(OutfitCatalogue.Outfits.Length, cards.Count);
        Assert.Equal(AtLevel6, cards.Select(c => c.State));
        Assert.Equal("WORN", cards[0].Line.Text);
        Assert.Equal("300", cards[1].Line.Text);
        Assert.True(cards[1].CashIcon.Object.ActiveInTree);
        Assert.Equal("Beat level 10", cards[3].Line.Text);
        Assert.True(cards[3].Padlock.ActiveInTree);

        // Refusals: locked, and a price above the cash. Nothing is taken or changed; the card shakes, its line red.
        foreach (var (card, answer) in new[] { (cards[3], OutfitAnswer.Locked), (cards[2], OutfitAnswer.TooDear) })
        {
            // With 500 in cash, card 3 is refused for its level and card 2 for its price, so both
            // refusals run before any money is spent.
            card.Get<UIButton>()!.Click();
            f.Host.Tick();
            Assert.Equal(answer, card.LastAnswer);
            Assert.True(card.Shaking, $"{answer} did not shake the card");
            Assert.Equal(Palette.LampRed, card.Line.Color);
            Assert.Equal(500, prefs.GetInt(PrefKeys.Cashh));
            Assert.Equal(0, prefs.GetInt(PrefKeys.Outfit));
        }

        // Buying: the price is paid, the outfit is owned and worn by the human and the turntable's figure.
        cards[1].Get<UIButton>()!.Click();
        f.Host.Tick();
        Assert.Equal(OutfitAnswer.Bought, cards[1].LastAnswer);
        // 500 minus the 300 shown on the card leaves 200.
        Assert.Equal(200, prefs.GetInt(PrefKeys.Cashh));
        Assert.Equal("200", GameManager.instance.cashText.Text);
        Assert.Equal([OutfitState.Owned, OutfitState.Worn], cards.Take(2).Select(c => c.State));
        Assert.Equal("WEAR", cards[0].Line.Text);
        var human = GameManager.instance.playerSelf;
        Assert.Equal(OutfitCatalogue.Colors[1], Worn(human));
        Assert.Equal(OutfitCatalogue.Colors[1], Worn(f.Scene.Find("shopTurntable")!.Transform.Find("spin")!.Find("figure")!.Object));

        // Owned: a click puts it back on, for nothing; a second click on the outfit worn changes nothing.
        cards[0].Get<UIButton>()!.Click();
        f.Host.Tick();
        Assert.Equal(OutfitAnswer.PutOn, cards[0].LastAnswer);
        cards[0].Get<UIButton>()!.Click();
        f.Host.Tick();
        Assert.Equal(OutfitAnswer.AlreadyWorn, cards[0].LastAnswer);
        Assert.Equal(200, prefs.GetInt(PrefKeys.Cashh));
        Assert.Equal(OutfitCatalogue.Colors[0], Worn(human));
        // Outfit 1 goes back on before the reload: outfit 0 is also the fallback, so finding it
        // afterwards would not prove that the choice was stored.
        cards[1].Get<UIButton>()!.Click();
        f.Host.Tick();

        // The choice and the purchase outlive a reload; the human starts the next match in it.
        f.Scene.RequestReload();
        f.Host.Tick(3);
        var again = GameManager.instance.playerSelf;
        Assert.Equal(OutfitCatalogue.Colors[1], Worn(again));
        Assert.Equal(OutfitState.Worn, Wardrobe.instance!.State(1));
        Assert.Equal(OutfitState.Owned, Wardrobe.instance.State(0));
    }

    [Fact]
    public void HumansTracksuit_TakesTheOutfit_WhileSkinAndShoesKeepTheirs()
    {
        using var f = new ContentFixture();
        // Ownership is a bit mask indexed by outfit: 1 << 2 is 4 and marks outfit 2 as owned.
        // Without that bit the stored choice would fall back to outfit 0.
        f.Host.Services.Prefs.SetInt(PrefKeys.Outfits, 1 << 2);
        f.Host.Services.Prefs.SetInt(PrefKeys.Outfit, 2);
        f.Scene.RequestReload();
        f.Host.Tick(3);
        var human = GameManager.instance.playerSelf;
        var worn = human.Get<WornOutfit>()!.Material;
        var renderers = human.FindAllBelow<MeshRenderer>(true);

        Assert.Equal(OutfitCatalogue.Colors[2], worn.Color);
        // Compared by reference, since an equal colour on a different material would not show that
        // the tracksuit uses the worn one.
        Assert.Contains(renderers, r => ReferenceEquals(r.SharedMaterial, worn));
        Assert.Contains(renderers, r => ReferenceEquals(r.SharedMaterial, Materials.Skin));
        Assert.DoesNotContain(renderers, r => ReferenceEquals(r.SharedMaterial, Materials.HumanOutfit));
    }

    /// <summary>
    /// The rows expect 0, 0 and 2: an unowned index and one beyond the list both fall back to the
    /// first outfit, while index 2 with mask 4 stands.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]          // worn but never bought
    [InlineData(30, 0)]         // past the list
    [InlineData(2, 1 << 2)]     // bought: kept
    public void StoredOutfit_ThatIsNotOwned_ReadsAsTheFirst(int stored, int owned)
    {
        using var f = new ContentFixture();
        f.Host.Services.Prefs.SetInt(PrefKeys.Outfit, stored);
        f.Host.Services.Prefs.SetInt(PrefKeys.Outfits, owned);
        f.Host.Tick();
        // Valid for these rows only: a nonzero mask is taken to include the stored outfit.
        var expected = owned != 0 ? stored : 0;
        Assert.Equal(expected, Wardrobe.instance!.Worn);
        Assert.Equal(OutfitState.Worn, Wardrobe.instance.State(expected));
    }
}
