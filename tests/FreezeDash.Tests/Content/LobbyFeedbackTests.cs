/*
 * Drives the lobby through a ContentFixture and checks its feedback to the player: upgrade cards,
 * the theme disc and the frame rate readout. Each test builds its own fixture and ticks twice
 * before looking anything up. After that it alternates an action with a tick, so the assertions
 * read what the following frame made of it.
 */
using FreezeDash.Content.Behaviours;
using FreezeDash.Game.Match;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because GameManager.instance
/// is static.
/// </summary>
[Collection("GameStatics")]
public sealed class LobbyFeedbackTests
{
    [Fact]
    public void UpgradeCard_ThatCannotBePaid_IsDimmed_AndShakesWhenClicked_WhileAPaidOneBuys()
    {
        using var f = new ContentFixture();
        f.Host.Tick(2);
        var cards = f.Scene.Components.OfType<UpgradeAffordance>().ToList();
        Assert.Equal(2, cards.Count);
        var speed = cards.Single(c => c.Name == "speedUp");

        Assert.False(speed.Affordable);
        speed.Get<UIButton>()!.Click();
        f.Host.Tick();
        Assert.True(speed.Shaking);
        Assert.Equal(1, f.Host.Services.Prefs.GetInt(PrefKeys.Speed));
        // Half a second has to outlast the shake, and the card must end at its resting x of -430
        // with no offset left over.
        f.Host.RunFor(0.5f);
        Assert.False(speed.Shaking);
        Assert.Equal(0f - 430f, speed.Get<UIRect>()!.AnchorOffset.X, 0.01f);

        // The balance is written straight to the prefs, so the card has to pick it up on the next
        // tick.
        f.Host.Services.Prefs.SetInt(PrefKeys.Cashh, 10_000);
        f.Host.Tick();
        Assert.True(speed.Affordable);
        speed.Get<UIButton>()!.Click();
        f.Host.Tick();
        Assert.False(speed.Shaking);
        Assert.Equal(2, f.Host.Services.Prefs.GetInt(PrefKeys.Speed));
    }

    [Fact]
    public void MatchmakingCard_HasNothingOfTheStartButtonBehindIt()
    {
        using var f = new ContentFixture();
        f.Host.Tick(2);
        var gm = GameManager.instance;
        var disc = f.Scene.Components.OfType<EffectManager>().Single().crricle.Object;
        Assert.True(disc.ActiveInTree, "the theme disc is not behind the start button in the lobby");

        gm.startBtn.Get<UIButton>()!.Click();
        f.Host.Tick();

        Assert.True(gm.matchPanel.ActiveInTree);
        Assert.False(disc.ActiveInTree, "the theme disc stayed behind the matchmaking card");
    }

    [Fact]
    public void FrameRateReadout_SwitchedOn_StaysOnAcrossReloads()
    {
        using var f = new ContentFixture();
        f.Host.Tick(2);
        f.Host.Input.Hold(Key.F3);
        f.Host.Tick();
        f.Host.Input.Release(Key.F3);
        f.Host.Tick();
        Assert.True(f.Scene.Find("fps")?.ActiveInTree, "F3 did not show the readout");

        f.Scene.RequestReload();
        f.Host.Tick(3);

        Assert.True(f.Scene.Find("fps")?.ActiveInTree, "the readout was off again after the reload");
    }
}
