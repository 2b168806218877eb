using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The shop screen over the shop's stage: its title, the way back to the lobby under the cash counter, and a row of
/// outfit cards along the bottom, below the figure on the turntable, which wears the outfit chosen.
/// </summary>
public static class ShopUi
{
    private static readonly Vector2 CardSize = new(210, 262);
    private const float CardGap = 26f;

    public static SceneObject Build(SceneObject canvas, GameManager gm, SceneObject barUI)
    {
        var wardrobe = canvas.Scene.CreateObject("Wardrobe").Add<Wardrobe>();
        wardrobe.outfits = OutfitCatalogue.Outfits;

        var shop = Ui.Full(canvas, "shopPanel");
        shop.Get<UIRect>()!.BlocksPointer = false;
        var title = Ui.Panel(shop, "titleBack", new Vector2(0, -30), new Vector2(620, 150), Palette.UiPanel, Ui.Top, 40f).Object;
        Ui.Text(title, "title", new Vector2(0, 28), new Vector2(600, 90), "SHOP", 80, Palette.Gold, shadow: true);
        Ui.Text(title, "hint", new Vector2(0, -40), new Vector2(600, 50), "Tap an outfit to wear it or buy it", 34, Color.White);
        // Under the cash counter, which the shop leaves up: the prices are paid from it.
        var back = Ui.Button(shop, "back", new Vector2(30, -150), new Vector2(260, 100), "", Palette.UiButton, gm.BackToLobby, Ui.TopLeft).Object;
        Ui.Image(back, "icon", new Vector2(-70, 0), new Vector2(56, 56), Sprites.Back, Color.White);
        Ui.Text(back, "label", new Vector2(25, 0), new Vector2(170, 90), "BACK", 50, Color.White, shadow: true);

        // Anchored at the bottom edge: the row rises from 24 units over the screen's bottom, below the figures' feet.
        var row = Ui.Node(shop, "outfits", new Vector2(0, 24), new Vector2(1400, CardSize.Y), Ui.Bottom);
        row.Get<UIRect>()!.BlocksPointer = false;
        var n = OutfitCatalogue.Outfits.Length;
        for (var i = 0; i < n; i++)
        {
            var x = (i - (n - 1) / 2f) * (CardSize.X + CardGap);
            Card(row, wardrobe, i, new Vector2(x, 0));
        }

        // The level bar would sit behind the shop's title.
        shop.Add<HideWhileShown>().Targets = [barUI];
        shop.Add<PanelEase>();
        shop.Active = false;
        return shop;
    }

    private static void Card(SceneObject row, Wardrobe wardrobe, int i, Vector2 at)
    {
        var outfit = OutfitCatalogue.Outfits[i];
        var button = Ui.Button(row, "outfit" + i, at, CardSize, "", Palette.UiPanel, static () => { });
        var card = button.Object;
        card.Get<UIImage>()!.CornerRadius = 36f;
        var rim = Ui.Panel(card, "rim", Vector2.Zero, CardSize, Palette.Gold, corner: 36f);
        Ui.Panel(card, "inner", Vector2.Zero, CardSize - new Vector2(14, 14), new Color(0.11f, 0.12f, 0.17f, 0.92f), corner: 30f);
        var shirt = Ui.Image(card, "shirt", new Vector2(0, 48), new Vector2(126, 126), ShopSprites.Shirts[i], Color.White);
        var padlock = Ui.Image(card, "padlock", new Vector2(0, 40), new Vector2(66, 66), ShopSprites.Lock, Color.White).Object;
        var tick = Ui.Image(card, "tick", new Vector2(74, 100), new Vector2(52, 52), Sprites.Circle, Palette.UiButtonGreen).Object;
        Ui.Image(tick, "icon", Vector2.Zero, new Vector2(34, 34), ShopSprites.Tick, Color.White);
        Ui.Text(card, "name", new Vector2(0, -40), new Vector2(200, 46), outfit.Name, 38, Color.White, shadow: true);
        var line = Ui.Text(card, "line", new Vector2(0, -90), new Vector2(196, 46), "", 34, Palette.Gold);
        var cash = Ui.Image(card, "cash", new Vector2(-60, -90), new Vector2(42, 42), Sprites.Cash, Color.White);

        var c = card.Add<OutfitCard>();
        c.Wardrobe = wardrobe;
        c.Index = i;
        c.Line = line;
        c.CashIcon = cash;
        c.Padlock = padlock;
        c.Tick = tick;
        c.Shirt = shirt;
        c.Rim = rim;
    }
}
