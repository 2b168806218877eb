/*
 * Builds the OptionManager that the option tests work on, and gives them ways to look at its
 * sounds. Add creates the objects under one root and fills the manager's fields by hand; the
 * private helpers make sources, clips and sprites that differ only in name. Tests compare icons
 * with the four shared sprites, and sources and clips through Sources and OneShots.
 */
using FreezeDash.Game.Options;
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Options;

/// <summary>An options component with its panel, two icons, five sources and every clip and sprite assigned.</summary>
internal static class OptionsFixture
{
    public static readonly Sprite SoundOn = MakeSprite("sound-on");
    public static readonly Sprite SoundOff = MakeSprite("sound-off");
    public static readonly Sprite HapticOn = MakeSprite("haptic-on");
    public static readonly Sprite HapticOff = MakeSprite("haptic-off");

    public static OptionManager Add(Scene scene, bool left = true, float panelX = -200f)
    {
        var root = scene.CreateObject("Options");
        // The fields are filled only after the component has been added, so code in the manager
        // that reads them must not run before the scene's first tick.
        var om = root.Add<OptionManager>();
        om.左侧 = left;
        om.popDownPanel = scene.CreateObject("Panel", root.Transform);
        // This is the hidden position, to which the panel tests expect the panel to return: a
        // negative X goes with the left side, a positive one with the right.
        om.popDownPanel.Transform.LocalPosition = new System.Numerics.Vector3(panelX, 0f, 0f);
        om.Img_sound = scene.CreateObject("SoundIcon", root.Transform).Add<UIImage>();
        om.Img_haptic = scene.CreateObject("HapticIcon", root.Transform).Add<UIImage>();
        om.as_other = Source(scene, root, "other");
        om.as_back = Source(scene, root, "back");
        om.as_speak = Source(scene, root, "speak");
        om.as_daojishi = Source(scene, root, "daojishi");
        om.as_zhuantou = Source(scene, root, "zhuantou");
        om.ac_click = Clip("click");
        om.ac_hold = Clip("hold");
        om.ac_success = Clip("success");
        om.ac_failed = Clip("failed");
        om.ac_package = Clip("package");
        om.ac_packagept = Clip("packagept");
        om.ac_money = Clip("money");
        om.ac_up = Clip("up");
        om.ac_speek = Clip("speek");
        om.ac_bullet = Clip("bullet");
        om.ac_jixie = Clip("jixie");
        om.ac_jixie2 = Clip("jixie2");
        om.ac_daojishi = Clip("daojishi");
        om.ac_taotai = Clip("taotai");
        // The order matters: the on sprite comes first, the off sprite second.
        om.sp_sound = [SoundOn, SoundOff];
        om.sp_haptic = [HapticOn, HapticOff];
        return om;
    }

    public static AudioSource[] Sources(OptionManager om) =>
        [om.as_other, om.as_back, om.as_speak, om.as_daojishi, om.as_zhuantou];

    /// <summary>Clip names played as one-shots so far in the host's silent audio.</summary>
    public static List<string> OneShots(Services services) => ((SilentAudioBackend)services.Audio).OneShots;

    private static AudioSource Source(Scene scene, SceneObject root, string name) =>
        scene.CreateObject("as_" + name, root.Transform).Add<AudioSource>();

    /// <summary>
    /// The samples are zeros, as the tests tell clips apart by name alone.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[441]);

    private static Sprite MakeSprite(string name) => new(name, 1, 1, new byte[4]);
}
