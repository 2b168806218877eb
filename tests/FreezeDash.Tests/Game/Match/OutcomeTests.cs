/*
 * Covers how a match ends and what follows: the win and loss screens, the payout, the shop and
 * leaving for the next scene load. Won prepares a level and a finishing place, then calls WinGame;
 * Hidden switches the result objects off first, so that an active one proves the game code showed
 * it. The first outcome is final, whichever of WinGame and LoseGame comes first. The win screen
 * appears in stages, which the tests reach by running the host for set times.
 */
using System.Globalization;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

/// <summary>
/// Besides sharing the static manager, these tests read GameManager.instance after a reload, which
/// a parallel test could replace.
/// </summary>
[Collection("GameStatics")]
public sealed class OutcomeTests
{
    /// <summary>
    /// Level 1 gets the cash variant even in eighth place. At level 2 the limit lies between the
    /// rows: fifth place gets it, sixth does not. The pay bounds are 0 in the sixth-place row
    /// because they are not checked there.
    /// </summary>
    [Theory]
    [InlineData(1, 8, true, true, 145, 168)]
    [InlineData(2, 6, false, false, 0, 0)]
    [InlineData(2, 5, true, false, 150, 177)]
    public void WinScreen_ChoosesItsVariantByLevelAndPlace(int level, int place, bool cashVariant, bool firstLevel, int minPay, int maxPay)
    {
        var f = Won(level, place);
        var gm = f.Gm;
        Assert.Equal("#" + place, gm.finalNumText.Text);
        Assert.Equal(gm.thistimeGeive.ToString(CultureInfo.InvariantCulture), gm.getCashNumText.Text);
        if (cashVariant)
            Assert.InRange(gm.thistimeGeive, minPay, maxPay);
        Assert.Equal((cashVariant, !cashVariant, cashVariant), (gm.win1.Active, gm.win2.Active, gm.cashbtn.Active));
        // Level 1 leaves the retry button and the cash information as the scene has them.
        Assert.Equal(firstLevel ? (false, true) : (!cashVariant, cashVariant), (gm.retsyBtn.Active, gm.clooectInfo.Active));
        Assert.True(gm.playerSelf.Get<PlayerController>()!.control);
        Assert.False(gm.camUnreal.Active);

        // Checks at 0.95 and 1.05 seconds bracket the delay of about one second before the next
        // button appears.
        f.Host.RunFor(0.95f);
        Assert.False(gm.nextbtn.Active);
        f.Host.RunFor(0.1f);
        Assert.Equal(cashVariant, gm.nextbtn.Active);
        // Won places fincam at height 1, so by now cam2 has arrived there.
        Assert.Equal(1f, gm.cam2.Transform.Position.Y, 1e-3f);

        Assert.False(gm.winPanel.Active);
        // The panel comes later than the button: still hidden at 1.05 seconds, shown by 3.55.
        f.Host.RunFor(2.5f);
        Assert.True(gm.winPanel.Active);
        var e = Assert.Single(f.Services.Publisher.Sent, x => x.Name == "game_finished");
        // A win reports score 2, a loss score 1.
        Assert.Equal((true, 2f, level.ToString(CultureInfo.InvariantCulture)), (e.Completed, e.Score, e.Level));
    }

    [Fact]
    public void Unlock_WithoutAnIcon_ShowsOnlyTheNextButton()
    {
        // The fixture sets no unlock sprite, so this third place at level 2 takes the path without
        // an icon.
        var f = Won(2, 3);
        f.Host.RunFor(1.1f);
        Assert.True(f.Gm.nextbtn.Active);
        Assert.False(f.Gm.unlockP.Active);
        Assert.Null(f.Gm.endUnlockImg.OverrideSprite);
        Assert.Equal(0f, f.Gm.paiming.Transform.LocalPosition.Y);
    }

    [Fact]
    public void LoseGame_ShowsTheLossScreenOnce_AndIgnoresALaterWin()
    {
        var f = MatchFixture.Create(configure: Hidden);
        var gm = f.Gm;
        var pulses = f.Pulses;
        gm.LoseGame();
        gm.WinGame();
        // Repeating both calls must add no pulse and no event, so the counts below cover all three
        // calls.
        gm.LoseGame();
        Assert.True(gm.losePanel.Active);
        Assert.Equal((true, false), (gm.end, gm.finalWin));
        Assert.Equal(pulses + 1, f.Pulses);
        Assert.Equal(0.5f, f.Options.as_speak.Volume);
        var e = Assert.Single(f.Services.Publisher.Sent);
        Assert.Equal(("game_finished", false, 1f, "1"), (e.Name, e.Completed, e.Score, e.Level));
        // Four seconds outlast the time a win needs to show its panel, so a wrongly scheduled one
        // would be caught.
        f.Host.RunFor(4f);
        Assert.False(gm.winPanel.Active);
        Assert.False(gm.win1.Active || gm.win2.Active);
    }

    [Fact]
    public void WinGame_IgnoresALaterDeath()
    {
        var f = Won(2, 1);
        f.Gm.LoseGame();
        Assert.False(f.Gm.losePanel.Active);
        Assert.True(f.Gm.finalWin);
        Assert.Single(f.Services.Publisher.Sent, x => x.Name == "game_finished");
    }

    [Fact]
    public void CollectCash_AddsExactlyTheShownPayout_AndHidesItsButton()
    {
        var f = Won(3, 2, s => s.Prefs.SetInt(PrefKeys.Cashh, 40));
        var shown = int.Parse(f.Gm.getCashNumText.Text, CultureInfo.InvariantCulture);
        // Winning only shows the payout; this call adds it to the stored cash. With 40 stored and
        // 150 shown, both the preference and the text must read 190.
        f.Gm.GetAllCAsh();
        Assert.Equal(40 + shown, f.Services.Prefs.GetInt(PrefKeys.Cashh));
        Assert.Equal((40 + shown).ToString(CultureInfo.InvariantCulture), f.Gm.cashText.Text);
        Assert.False(f.Gm.cashbtn.Active);
    }

    /// <summary>
    /// Only NextLevel after a win moves level 2 to 3; a loss or a retry loads level 2 again.
    /// </summary>
    [Theory]
    [InlineData(true, "NextLevel", 3)]
    [InlineData(false, "NextLevel", 2)]
    [InlineData(true, "ONRetray", 2)]
    public void LeavingTheMatch_ReloadsTheScene_AdvancingOnlyAfterAWin(bool win, string button, int levelAfter)
    {
        var f = MatchFixture.Create(before: s => s.Prefs.SetInt(PrefKeys.Levelm, 2), configure: Hidden);
        if (win)
            f.Gm.WinGame();
        else
            f.Gm.LoseGame();
        // Kept before the reload, because Build assigns f.Gm anew when the scene loads again.
        var before = f.Gm;
        MatchFixture.CallPrivate(f.Gm, button);
        f.Host.Tick(2);
        Assert.Equal(levelAfter, f.Services.Prefs.GetInt(PrefKeys.Levelm));
        // The first load and the reload make two; a third would mean the scene was loaded twice.
        Assert.Equal(2, f.Host.Scene.LoadCount);
        Assert.NotSame(before, GameManager.instance);
        Assert.Equal("Level " + levelAfter, GameManager.instance.levelText.Text);
    }

    [Fact]
    public void Shop_OpensAndClosesWithItsPanelsAndCamera()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        gm.GetInshop();
        Assert.Equal((false, true, true, false), (gm.inshopBtn.Active, gm.shopPanel.Active, gm.shopCam.Active, gm.levelUI.Active));
        gm.BackToLobby();
        Assert.Equal((true, false, false, true), (gm.inshopBtn.Active, gm.shopPanel.Active, gm.shopCam.Active, gm.levelUI.Active));
    }

    private static MatchFixture Won(int level, int place, Action<FreezeDash.Platform.Scenes.Services>? before = null)
    {
        // The level is stored ahead of the first tick because set-up reads it, and the place is
        // counted up before WinGame because the win screen depends on it.
        var f = MatchFixture.Create(before: s =>
        {
            s.Prefs.SetInt(PrefKeys.Levelm, level);
            before?.Invoke(s);
        }, configure: Hidden);
        f.Gm.fincam.Transform.Position = new System.Numerics.Vector3(0f, 1f, 0f);
        for (var i = 0; i < place; i++)
            f.Gm.AddNUMIndex();
        f.Gm.WinGame();
        return f;
    }

    private static void Hidden(MatchFixture f, GameManager gm)
    {
        foreach (var o in new[] { gm.win1, gm.win2, gm.cashbtn, gm.nextbtn, gm.retsyBtn, gm.unlockP, gm.winPanel, gm.losePanel })
            o.Active = false;
    }
}
