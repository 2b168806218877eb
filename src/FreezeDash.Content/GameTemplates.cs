/*
 * Declares the stored keys' ranges, then fills the services' template registry with maps, runners,
 * props and effects; GameContent.Register runs it, and RegisterWithMap adds a file's map
 * afterwards.
 */
using FreezeDash.Content.Maps;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content;

/// <summary>Registers every object template by its resource path (and the valid ranges of the stored keys).</summary>
public static class GameTemplates
{
    public static void Register(Services s)
    {
        FreezeDash.Game.Match.PrefRanges.Declare(s.Prefs);
        var r = s.Templates;
        foreach (var map in MapLoader.All)
            r.Register(MapLoader.PathOf(map.Number), MapLoader.Template(map));
        PlayerMapList.Register(s);
        r.Register("CASH", CashIconTemplate.Template);
        // Paths count from 1 and the array from 0: Outfits[0] becomes "Runners/Runner1", so
        // reordering the array changes which outfit a path names.
        for (var i = 0; i < RunnerTemplate.Outfits.Length; i++)
            r.Register("Runners/Runner" + (i + 1), RunnerTemplate.Outfits[i]);
        // GameScene spawns the human from RunnerTemplate.Human directly, so changing this path
        // does not affect that spawn.
        r.Register("Runners/Human", RunnerTemplate.Human);
        r.Register("Bullet", BulletTemplate.Template);
        r.Register("Tishen", DecoyDollTemplate.Template);
        r.Register("LevelCell", LevelCellTemplate.Template);
        r.Register("Effects/BloodPool", EffectTemplates.BloodPool);
        r.Register("Effects/HitEffect", EffectTemplates.HitEffect);
        r.Register("Effects/BloodSplash", EffectTemplates.BloodSplash);
    }
}
