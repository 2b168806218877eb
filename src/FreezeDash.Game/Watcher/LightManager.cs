/*
 * Shows a red or green phase on a row of lamps by swapping their shared materials. SetLight picks
 * the phase: red paints the lamps at once and stops the countdown, while green only stores the
 * duration. OnUpdate then repaints from the time left each frame, until SetLight is called with
 * red.
 */
namespace FreezeDash.Game.Watcher;

/// <summary>One lamp group: all red in a red phase, counting a green phase down from three green lamps.</summary>
public sealed class LightManager : Component
{
    /// <summary>
    /// Needs at least three entries before a green phase; index 2 goes gray first, index 0 last.
    /// </summary>
    public MeshRenderer[] meshRenderer = [];
    public Material redmat = null!;
    public Material greenmat = null!;
    public Material graymat = null!;
    private bool ingreen;
    private float currentTime;
    private float thitime;

    protected override void OnUpdate(float dt)
    {
        if (!ingreen)
            return;

        currentTime -= dt;
        // With thitime 6.35, stage is 2: three green down to 4 s left, two down to 2, one down to
        // 0.35, then none.
        var stage = (thitime - 0.35f) / 3f;
        if (currentTime >= 2f * stage)
        {
            meshRenderer[0].SharedMaterial = greenmat;
            meshRenderer[1].SharedMaterial = greenmat;
            meshRenderer[2].SharedMaterial = greenmat;
        }
        else if (currentTime >= stage)
        {
            meshRenderer[0].SharedMaterial = greenmat;
            meshRenderer[1].SharedMaterial = greenmat;
            meshRenderer[2].SharedMaterial = graymat;
        }
        else if (currentTime >= 0.35f)
        {
            meshRenderer[0].SharedMaterial = greenmat;
            meshRenderer[1].SharedMaterial = graymat;
            meshRenderer[2].SharedMaterial = graymat;
        }
        else
        {
            // Lamps 1 and 2 went gray in the stages before.
            meshRenderer[0].SharedMaterial = graymat;
        }
    }

    public void SetLight(bool red, float timelen)
    {
        if (red)
        {
            ingreen = false;
            foreach (var lamp in meshRenderer)
                lamp.SharedMaterial = redmat;
            return;
        }

        currentTime = timelen;
        thitime = timelen;
        ingreen = true;
    }
}
