namespace FreezeDash.Game.Characters;

/// <summary>
/// Narrows the trigger volumes of an object to colliders of one tag. For components whose trigger handlers
/// begin by ignoring every other tag: the volume then skips those colliders before testing them.
/// </summary>
public static class TriggerTag
{
    public static void ReportOnly(SceneObject obj, string tag)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { IsTrigger: true } c)
                c.ReportOnlyTag = tag;
        }
    }
}
