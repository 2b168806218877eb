using System.Globalization;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Options;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Game.Match;

// Progress and economy: the stored progress, the upgrades, cash and the values derived from the level.
public sealed partial class GameManager
{
    public float diffrate;
    public int maxlevel = 10;
    public SceneObject zengsu = null!;
    public SceneObject zengqian = null!;
    public UIText levelText = null!;
    public UIText cashText = null!;
    public UIText levelspeedText = null!;
    public UIText levelIncomText = null!;
    public UIText ttt_spdNeedText = null!;
    public UIText ttt_incomeText = null!;

    internal static int SpeedCost(int level, int speed) => 5 * level + 20 * speed + 300;

    internal static int IncomeCost(int level, int income) => 5 * level + 10 * income + 200;

    /// <summary>Rises only every tenth income level: the product is truncated in single precision.</summary>
    internal static int PayoutMultiplier(int income) => (int)(1f + 0.1f * income);

    internal static float DiffRate(int level)
    {
        if (level <= 2)
            return 2.0f;
        var d = 2.0f - 0.1f * level;
        return d <= 0.6f ? 0.6f : d;
    }

    /// <summary>Past the last map a random map from 2 on is drawn at every set-up; map 1 is the tutorial course.</summary>
    internal int ChooseMapNumber()
    {
        var l = Prefs.GetInt(PrefKeys.Levelm);
        return l <= maxlevel ? l : Random.Between(2, maxlevel + 1);
    }

    private void WriteFirstRunDefaults()
    {
        if (!Prefs.HasKey(PrefKeys.Levelm))
            Prefs.SetInt(PrefKeys.Levelm, 1);
        if (!Prefs.HasKey(PrefKeys.Cashh))
            Prefs.SetInt(PrefKeys.Cashh, 0);
        if (!Prefs.HasKey(PrefKeys.Speed))
            Prefs.SetInt(PrefKeys.Speed, 1);
        if (!Prefs.HasKey(PrefKeys.Income))
            Prefs.SetInt(PrefKeys.Income, 1);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string LevelString() => Num(Prefs.GetInt(PrefKeys.Levelm));

    public void UpdateCash()
    {
        cashText.Text = Num(Prefs.GetInt(PrefKeys.Cashh));
    }

    public void AddCashWithAnim(int add)
    {
        Prefs.AddInt(PrefKeys.Cashh, add);
        UpdateCash();
    }

    /// <summary>An upgrade's payment: refused with the plain click sound when the cash falls short, else a
    /// haptic tap and the cost taken off the cash shown.</summary>
    private bool Pay(int cost)
    {
        if (Prefs.GetInt(PrefKeys.Cashh) < cost)
        {
            OptionManager.instance.OnClick();
            return false;
        }
        MultiHaptic.HapTic(1);
        Prefs.SetInt(PrefKeys.Cashh, Prefs.GetInt(PrefKeys.Cashh) - cost);
        UpdateCash();
        return true;
    }

    public void UpGrade()
    {
        var l = Prefs.GetInt(PrefKeys.Levelm);
        var s = Prefs.GetInt(PrefKeys.Speed);
        if (!Pay(SpeedCost(l, s)))
            return;
        s++;
        Prefs.SetInt(PrefKeys.Speed, s);
        levelspeedText.Text = "Level " + Num(s);
        playerSelf.Get<PlayerController>()!.UpSpeed(s);
        zengsu.Active = false;
        zengsu.Active = true;
        OptionManager.instance.OnUpgrade();
        ttt_spdNeedText.Text = Num(SpeedCost(l, s));
    }

    public void UpGrade2()
    {
        var l = Prefs.GetInt(PrefKeys.Levelm);
        var income = Prefs.GetInt(PrefKeys.Income);
        if (!Pay(IncomeCost(l, income)))
            return;
        income++;
        Prefs.SetInt(PrefKeys.Income, income);
        levelIncomText.Text = "Level " + Num(income);
        zengqian.Active = false;
        zengqian.Active = true;
        OptionManager.instance.OnUpgrade();
        ttt_incomeText.Text = Num(IncomeCost(l, income));
    }
}
