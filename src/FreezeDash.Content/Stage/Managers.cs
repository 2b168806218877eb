/*
 * Builds the scene objects that hold the game's managers, adds their components and fills the
 * fields from shared clips, sprites, tuning values and palettes. Each method stands alone: it
 * creates its objects in the given scene and returns the components, so the caller can wire them
 * to the interface and to each other. Nothing is kept here between calls, so calling a method
 * twice makes a second set of objects. Options has to run before whatever plays sound.
 */
using FreezeDash.Content.Art;
using FreezeDash.Content.Audio;

namespace FreezeDash.Content.Stage;

/// <summary>The manager objects: match manager with the watcher, options with its audio, floor themes, cohorts and the crown.</summary>
public static class Managers
{
    /// <summary>Options first: its creation writes and applies the switches before anything plays.</summary>
    public static OptionManager Options(Scene scene)
    {
        var o = scene.CreateObject("OptionManager");
        // The component is added before its fields are filled, so code that runs during Add cannot
        // rely on the sources, clips or sprites set below.
        var om = o.Add<OptionManager>();
        om.左侧 = false;
        // Makes one child object per source, so each keeps its own clip, volume and loop setting.
        // Unless told otherwise, a source neither loops nor starts by itself.
        AudioSource Source(string name, AudioClip? clip, float volume, bool loop = false, bool play = false)
        {
            var s = scene.CreateObject(name, o.Transform).Add<AudioSource>();
            s.Clip = clip;
            s.Volume = volume;
            s.Loop = loop;
            s.PlayOnStart = play;
            return s;
        }
        om.as_other = Source("as_other", null, GameClips.CueVolume);
        // The one source here that loops and plays on start.
        om.as_back = Source("as_back", GameClips.Background, GameClips.LoopVolume, loop: true, play: true);
        om.as_speak = Source("as_speak", GameClips.Speek, GameClips.ChantVolume);
        om.as_daojishi = Source("as_daojishi", GameClips.Daojishi, GameClips.TickVolume);
        om.as_zhuantou = Source("as_zhuantou", GameClips.Jixie, GameClips.ServoVolume);
        o.Add<CrowdReactions>().Source = Source("as_crowd", null, GameClips.CrowdVolume);
        o.Add<DoorWarningSound>().Source = Source("as_doors", null, GameClips.CueVolume);
        om.ac_click = GameClips.Click;
        om.ac_hold = GameClips.Hold;
        om.ac_success = GameClips.Success;
        om.ac_failed = GameClips.Failed;
        om.ac_package = GameClips.Package;
        om.ac_packagept = GameClips.PackagePut;
        om.ac_money = GameClips.Money;
        om.ac_up = GameClips.Up;
        // This clip, like Jixie and Daojishi below, is also preset on a source of its own above;
        // change both places together.
        om.ac_speek = GameClips.Speek;
        om.ac_bullet = GameClips.Bullet;
        om.ac_jixie = GameClips.Jixie;
        om.ac_jixie2 = GameClips.Jixie2;
        om.ac_daojishi = GameClips.Daojishi;
        om.ac_taotai = GameClips.Taotai;
        om.sp_sound = [Sprites.SoundOn, Sprites.SoundOff];
        om.sp_haptic = [Sprites.HapticOn, Sprites.HapticOff];
        return om;
    }

    /// <summary>The match manager and the watcher share one object.</summary>
    public static (GameManager Gm, DeathChecker Dc) Match(Scene scene)
    {
        var o = scene.CreateObject("GameManager");
        var gm = o.Add<GameManager>();
        gm.玩家总数 = Tuning.Runners;
        gm.AISPEED = Tuning.AiSpeed;
        gm.gameTime = Tuning.GameTime;
        gm.maxlevel = Tuning.MaxLevel;
        gm.AILevel = Tuning.AiLevel;
        var dc = o.Add<DeathChecker>();
        dc.rateGreenLight = Tuning.GreenLight;
        dc.rateRedLight = Tuning.RedLight;
        gm.playerPool = scene.CreateObject("playerPool").Transform;
        return (gm, dc);
    }

    /// <summary>
    /// Hands out the floor palettes by index, so the theme list needs at least nine entries; a
    /// shorter array throws here.
    /// </summary>
    public static EffectManager Effects(Scene scene)
    {
        var em = scene.CreateObject("EffectManager").Add<EffectManager>();
        var t = Palette.FloorThemes;
        // The palette fields are named out of map order; each gets the palette of the map it serves.
        em.randomColorList = t[0];
        // Index and suffix agree only from Map5 on: Map4 takes t[1] while Map1 takes t[3]. Putting
        // these in numeric order would swap palettes between maps.
        em.Map4 = t[1];
        em.Map3 = t[2];
        em.Map1 = t[3];
        em.Map2 = t[4];
        em.Map5 = t[5];
        em.Map6 = t[6];
        em.Map7 = t[7];
        em.Map8 = t[8];
        return em;
    }

    public static HuguanManager Crown(Scene scene)
    {
        var o = scene.CreateObject("HuguanManager");
        var hm = o.Add<HuguanManager>();
        var crown = scene.CreateObject("crown");
        // Parked far from the stage until something moves it.
        crown.Transform.Position = new Vector3(1000, 1000, 1000);
        crown.Transform.LocalScale = new Vector3(0.36f);
        // The turning parts hang under a child, so the spin leaves the root's own rotation alone.
        var spin = Shapes.Child(crown, "spin", Vector3.Zero);
        spin.Add<RotateModel>().speed = 90f;
        Shapes.Mesh(spin, "band", new Vector3(0, 0.4f, 0), MeshFactory.Cylinder(2.2f, 0.8f), Materials.Crown);
        for (var i = 0; i < 5; i++)
        {
            // Five even steps of 72 degrees: i = 1 puts a spike at about x 0.29, z 0.90, before
            // the root's 0.36 scale.
            var a = i * MathF.Tau / 5;
            Shapes.Mesh(spin, "spike", new Vector3(MathF.Cos(a) * 0.95f, 1.2f, MathF.Sin(a) * 0.95f), MeshFactory.Cone(0.6f, 1.0f), Materials.Crown);
            Shapes.Mesh(spin, "gem", new Vector3(MathF.Cos(a) * 1.1f, 0.4f, MathF.Sin(a) * 1.1f), MeshFactory.Ball(0.3f), Materials.Glow("gem", Color.Hex("#FF5C8A"), 0.5f));
        }
        hm.huan = crown;
        hm.offset = new Vector3(0, 2.75f, 0);
        return hm;
    }
}
