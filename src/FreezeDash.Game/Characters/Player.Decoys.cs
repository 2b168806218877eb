/*
 * Keeps tishenObj and tishenon in step: a pick-up sets both and either way of losing the doll
 * clears both, so a call that finds no doll held does nothing. The doll hangs from holdPos while
 * carried and goes to the runner's own parent when lost. While tishenon is set, PushChecker starts
 * no push and Die spends the doll instead of the runner.
 */
using System.Numerics;
using FreezeDash.Game.Options;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Game.Characters;

// Decoy dolls: picking one up, dropping it when knocked down, and losing it to a shot or at the finish.
public sealed partial class Player
{
    public Transform holdPos = null!;
    internal SceneObject? tishenObj;
    internal float losetishenTIme = 0.5f;

    public void PickTishen(SceneObject tishen)
    {
        if (tishenon)
            return;

        anim.SetFlag("hold", true);
        tishenObj = tishen;
        tishen.Transform.AttachTo(holdPos);
        tishen.Transform.LocalPosition = Vector3.Zero;
        tishen.Transform.LocalRotation = Quaternion.Identity;
        tishenon = true;
        MultiHaptic.HapTic(3);
        tishen.Get<Tishen>()!.OnPick();
        // Ends the countdown left by an earlier lost doll and refills it to one second.
        justlosetishen = false;
        losetishenTIme = 1;
    }

    public void ThorwTishenByFall()
    {
        if (tishenObj is null || !tishenon)
            return;

        anim.SetFlag("hold", false);
        tishenObj.Transform.AttachTo(Transform.Parent, true);
        tishenon = false;
        MultiHaptic.HapTic(3);
        var doll = tishenObj.Get<Tishen>()!;
        doll.SetColl(true);
        doll.OnDrop();
        tishenObj = null;
    }

    private void KillTiShen()
    {
        if (tishenObj is null || !tishenon)
            return;

        anim.SetFlag("hold", false);
        tishenObj.Transform.AttachTo(Transform.Parent, true);
        tishenon = false;
        tishenObj.Get<Tishen>()!.Des();
        tishenObj = null;
        MultiHaptic.HapTic(3);
    }
}
