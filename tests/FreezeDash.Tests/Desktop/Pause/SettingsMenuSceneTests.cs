using FreezeDash.Desktop.Pause;
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Platform.UI;
using FreezeDash.Tests.Content;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

/// <summary>The lobby's gear and the host's settings menu over the real scene: one menu, one set of switches.</summary>
[Collection("GameStatics")]
public sealed class SettingsMenuSceneTests
{
    [Fact]
    public void LobbyGear_OpensTheHostsMenu_WhoseSwitchesAreTheGames_SeenBothWays_AndSaved()
    {
        using var f = new ContentFixture();
        f.Host.Tick(2);
        var services = f.Host.Services;
        var om = OptionManager.instance;
        var panel = om.popDownPanel.Transform;
        var gear = f.Scene.Find("options")!.Get<UIButton>()!;

        // A host without a menu of its own (headless): the gear slides the game's panel in.
        gear.Click();
        f.Host.RunFor(0.3f);
        Assert.Equal(0f, panel.LocalPosition.X, 0.01f);
        Assert.False(services.SettingsMenu.TakeRequest());
        om.OnClickOption();
        f.Host.RunFor(0.3f);

        // The desktop offers its menu: the gear asks for it and the panel stays away.
        services.SettingsMenu.Offered = true;
        gear.Click();
        f.Host.RunFor(0.3f);
        Assert.True(services.SettingsMenu.TakeRequest(), "the gear did not ask for the host's menu");
        Assert.Equal(200f, panel.LocalPosition.X, 0.01f);

        var menu = new PauseMenu(new DesktopSettings(), new SceneSwitches(() => services.Prefs));
        menu.OpenSettings();
        Assert.Equal("Sound   On", PauseMenuView.Label(PauseItem.Sound, menu));

        // Sound off in the menu: the game's switch, its icon and its sources follow, and the store keeps it.
        menu.Confirm();
        f.Host.Tick();
        Assert.Equal(0, services.Prefs.GetInt(PrefKeys.Sound));
        Assert.Same(om.sp_sound[1], om.Img_sound.Sprite);
        Assert.True(om.as_other.Mute && om.as_back.Mute && om.as_speak.Mute);
        Assert.Contains("\"Sound\":0", File.ReadAllText(Path.Combine(services.Data.Path!, "prefs.json")), StringComparison.Ordinal);

        // Haptics off by the game's own switch: the menu reads it so.
        om.OnClickHaptic();
        Assert.EndsWith("Off", PauseMenuView.Label(PauseItem.Haptics, menu), StringComparison.Ordinal);
        Assert.False(menu.Game.Haptics);

        // After a reload the menu works the new scene's switches.
        f.Scene.RequestReload();
        f.Host.Tick(3);
        var again = OptionManager.instance;
        Assert.NotSame(om, again);
        Assert.True(again.as_other.Mute, "the reloaded scene forgot that sound is off");
        menu.Confirm();
        Assert.Equal(1, services.Prefs.GetInt(PrefKeys.Sound));
        Assert.False(again.as_other.Mute);
        Assert.Same(again.sp_sound[0], again.Img_sound.Sprite);
    }
}
