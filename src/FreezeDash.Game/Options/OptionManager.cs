using FreezeDash.Game.Match;

namespace FreezeDash.Game.Options;

/// <summary>The options panel, the sound and haptic switches, and one method per sound cue.</summary>
public sealed class OptionManager : Component
{
    public bool 左侧;

    public static OptionManager instance = null!;

    public SceneObject popDownPanel = null!;
    public UIImage Img_sound = null!;
    public UIImage Img_haptic = null!;
    public AudioSource as_other = null!;
    public AudioSource as_back = null!;
    public AudioSource as_speak = null!;
    public AudioSource as_daojishi = null!;
    public AudioSource as_zhuantou = null!;
    public AudioClip ac_click = null!;
    public AudioClip ac_hold = null!;
    public AudioClip ac_success = null!;
    public AudioClip ac_failed = null!;
    public AudioClip ac_package = null!;
    public AudioClip ac_packagept = null!;
    public AudioClip ac_money = null!;
    public AudioClip ac_up = null!;
    public AudioClip ac_speek = null!;
    public AudioClip ac_bullet = null!;
    public AudioClip ac_jixie = null!;
    public AudioClip ac_jixie2 = null!;
    public AudioClip ac_daojishi = null!;
    public AudioClip ac_taotai = null!;
    public Sprite[] sp_sound = [];
    public Sprite[] sp_haptic = [];

    protected override void OnCreate()
    {
        instance = this;
        if (!Prefs.HasKey(PrefKeys.Sound))
        {
            Prefs.SetInt(PrefKeys.Sound, 1);
            Prefs.SetInt(PrefKeys.Haptic, 1);
        }
        InitSoundAndHaptic();
    }

    private void InitSoundAndHaptic()
    {
        if (Prefs.GetInt(PrefKeys.Sound) == 1)
        {
            Img_sound.Sprite = sp_sound[0];
            MuteSources(false);
        }
        else
        {
            Img_sound.Sprite = sp_sound[1];
            MuteSources(true);
        }
        Img_haptic.Sprite = Prefs.GetInt(PrefKeys.Haptic) == 1 ? sp_haptic[0] : sp_haptic[1];
    }

    private void MuteSources(bool mute)
    {
        as_other.Mute = mute;
        as_back.Mute = mute;
        as_speak.Mute = mute;
        as_daojishi.Mute = mute;
        as_zhuantou.Mute = mute;
    }

    public void OnClickSound()
    {
        if (Prefs.GetInt(PrefKeys.Sound) == 1)
        {
            Prefs.SetInt(PrefKeys.Sound, 0);
            Img_sound.Sprite = sp_sound[1];
            MuteSources(true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Sound, 1);
            Img_sound.Sprite = sp_sound[0];
            MuteSources(false);
        }
        MultiHaptic.HapTic(1);
    }

    public void OnClickHaptic()
    {
        if (Prefs.GetInt(PrefKeys.Haptic) == 1)
        {
            Prefs.SetInt(PrefKeys.Haptic, 0);
            Img_haptic.Sprite = sp_haptic[1];
        }
        else
        {
            Prefs.SetInt(PrefKeys.Haptic, 1);
            Img_haptic.Sprite = sp_haptic[0];
        }
        // Reads the value just written: switching on confirms with a pulse, switching off gives none.
        MultiHaptic.HapTic(1);
    }

    /// <summary>The sound switch as its icon shows it: on only for 1.</summary>
    public bool SoundOn => Prefs.GetInt(PrefKeys.Sound) == 1;

    /// <summary>The haptic switch as its icon shows it: on only for 1.</summary>
    public bool HapticOn => Prefs.GetInt(PrefKeys.Haptic) == 1;

    /// <summary>
    /// The lobby's gear. Where the host offers a settings menu of its own, that one menu holds every setting, these
    /// two switches among them, and the gear opens it; only without one does the gear slide this panel in.
    /// </summary>
    public void OnClickGear()
    {
        if (Scene.Services.SettingsMenu.Open())
        {
            OnClick();
            return;
        }
        OnClickOption();
    }

    // The panel's state is its current local x, so a click during a slide counts by where the panel is now.
    public void OnClickOption()
    {
        var panel = popDownPanel.Transform;
        var x = panel.LocalPosition.X;
        var hidden = 左侧 ? x < 0f : x > 0f;
        if (hidden)
        {
            panel.TweenLocalX(0f, 0.2f);
            CallLater(nameof(HidePanel), 5f);
        }
        else
        {
            panel.TweenLocalX(左侧 ? -200f : 200f, 0.2f);
            CancelCalls(nameof(HidePanel));
        }
    }

    private void HidePanel()
    {
        popDownPanel.Transform.TweenLocalX(左侧 ? -200f : 200f, 0.2f);
    }

    // Sound cues: one-shots layered over whatever the source plays; a muted source stays silent.
    public void OnGrilSpeak(float time)
    {
        // The chant lasts 5 s at pitch 1; stretch it to the phase. A zero-length tween only applies at the next
        // tween update, after the one-shot has started at the previous phase's pitch: set the pitch first.
        as_speak.Pitch = 5f / time;
        as_speak.TweenPitch(5f / time, 0f);
        as_speak.PlayOneShot(ac_speek);
    }

    public void OnGun()
    {
        as_other.PlayOneShot(ac_bullet);
    }

    public void OnUpgrade()
    {
        as_other.PlayOneShot(ac_up);
    }

    public void OnDaojishi()
    {
        as_daojishi.Volume = 0.5f;
        as_daojishi.PlayOneShot(ac_daojishi);
    }

    public void OnHeadRot()
    {
        as_zhuantou.Volume = 0.7f;
        as_zhuantou.PlayOneShot(ac_jixie);
    }

    public void OnHeadRotBack()
    {
        as_zhuantou.Volume = 0.7f;
        as_zhuantou.PlayOneShot(ac_jixie2);
    }

    public void OnTaotai()
    {
        as_other.PlayOneShot(ac_taotai);
    }

    public void OnPackage()
    {
        as_other.PlayOneShot(ac_package);
    }

    public void OnPackagePut()
    {
        as_other.PlayOneShot(ac_packagept);
    }

    public void OnCash()
    {
        as_other.PlayOneShot(ac_money);
    }

    public void OnSuccess()
    {
        as_other.PlayOneShot(ac_success);
    }

    public void OnFailed()
    {
        as_other.PlayOneShot(ac_failed);
    }

    public void OnClick()
    {
        as_other.PlayOneShot(ac_click);
    }

    public void OnFall()
    {
        as_other.PlayOneShot(ac_hold);
    }

    // Despite the name it only lowers the chant; nothing raises it again before the next scene load.
    public void Muteall()
    {
        as_speak.Volume = 0.5f;
    }
}
