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
    }

    private void InitSoundAndHaptic()
    {
    }

    public void OnClickSound()
    {
    }

    public void OnClickHaptic()
    {
    }

    public void OnClickOption()
    {
    }

    private void HidePanel()
    {
    }

    // Sound cues.
    public void OnGrilSpeak(float time)
    {
    }

    public void OnGun()
    {
    }

    public void OnUpgrade()
    {
    }

    public void OnDaojishi()
    {
    }

    public void OnHeadRot()
    {
    }

    public void OnHeadRotBack()
    {
    }

    public void OnTaotai()
    {
    }

    public void OnPackage()
    {
    }

    public void OnPackagePut()
    {
    }

    public void OnCash()
    {
    }

    public void OnSuccess()
    {
    }

    public void OnFailed()
    {
    }

    public void OnClick()
    {
    }

    public void OnFall()
    {
    }

    public void Muteall()
    {
    }
}
