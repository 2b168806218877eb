using System.Numerics;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class ScreensTests
{
    private static T Single<T>(Scene scene) where T : Component => Assert.Single(scene.Components.OfType<T>());

    private static List<UIDrawItem> Drawn(Scene scene)
    {
        var list = new List<UIDrawItem>();
        scene.UI.GetDrawList(list);
        return list;
    }

    [Fact]
    public void WinScreen_FliesTenCashIconsToTheCounter_WhenCashIsCollected()
    {
        using var f = new ContentFixture();
        f.Host.Tick(30);
        var gm = Single<GameManager>(f.Scene);
        gm.MatchGame();
        Assert.True(f.Host.RunUntil(() => gm.realingame, 15f));
        f.Host.Input.Hold(Key.Space);
        f.Host.Tick(2);
        f.Host.Input.Release(Key.Space);
        f.Host.RunFor(0.5f);
        gm.numindex = 3;
        gm.WinGame();
        f.Host.RunFor(4f);
        Assert.True(gm.winPanel.ActiveInHierarchy);
        gm.cashbtn.GetComponent<UIButton>()!.Click();
        f.Host.RunFor(0.3f);
        Assert.Equal(10, gm.par.ChildCount);
        var icons = Drawn(f.Scene).Where(d => d.Rect.Transform.IsChildOf(gm.par) && d.Image is not null).ToList();
        Assert.Equal(10, icons.Count);
        // The longest scatter and homing take 2.9 s; every icon has reached the counter and gone by then.
        f.Host.RunFor(3f);
        Assert.Equal(0, gm.par.ChildCount);
    }
}
