using System.Globalization;
using System.Numerics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Tweening;
using FreezeDash.Platform.UI;

namespace FreezeDash.Game.Characters;

// Pushing and falling: the pusher's reward and the knock-down with its stand-up.
public sealed partial class Player
{
    public ObjectTemplate hitEfx = null!;
    public PushChecker pushChecker = null!;
    internal Vector3 dirs;
    public SceneObject speedadInfo = null!;
    public UIText infoText = null!;
    internal int addspeedIndex;

    public void ShowPushInfo()
    {
        if (AI)
            return;

        addspeedIndex += 1;
        if (!see)
        {
            // Hiding and showing again restarts the label's appearance.
            speedadInfo.Active = false;
            speedadInfo.Active = true;
        }
        infoText.Text = PushText(addspeedIndex);
        Get<PlayerController>()!.UpSpeedInGame(0.05f);
    }

    // The label's texts, each made once: a push in the race builds no string.
    private static readonly string?[] PushTexts = new string?[100];

    private static string PushText(int count)
    {
        if ((uint)count >= (uint)PushTexts.Length)
            return "+" + count.ToString(CultureInfo.InvariantCulture);
        return PushTexts[count] ??= "+" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The direction is kept in dirs because LatePush is called by name after the delay and takes
    /// no arguments. Animation speed goes back to 1 so that the fall does not play at running pace.
    /// </summary>
    public void Fall(Vector3 dir)
    {
        dirs = dir;
        anim.Speed = 1;
        CallLater(nameof(LatePush), 0.1f);
    }

    private void LatePush()
    {
        var hit = Scene.Spawn(hitEfx);
        hit.Transform.Position = Transform.Position + new Vector3(0, 1.2f, 0);

        moving = true;
        infall = true;
        anim.Signal("fall");
        coll.Enabled = false;

        Transform.TweenLookAt(Transform.Position + dirs, 0.15f);
        CallLater(nameof(SetNoRigByFall), 0.4f);
        ThorwTishenByFall();
        SetMainBodyLayer(GameLayers.RunnerDown, false);

        if (!AI)
            gameManager.StopOrGoCamFellow(false);
    }

    private void SetNoRigByFall()
    {
        ragdoll.Ragdolled = true;
        ragdoll.Connected = false;
        ChangeFallLayer();
        CallLater(nameof(StandUp), 2.8f);
        rigbody.IsKinematic = true;
    }

    /// <summary>
    /// Brings back the physics body and the collider before infall clears, and turns the runner to
    /// +Z whichever way it fell. The early return leaves infall set and the body kinematic.
    /// </summary>
    private void StandUp()
    {
        // Dead, not racing, or seen while down: the runner stays where it lies.
        if (!startgame || waitdie)
            return;

        if (!AI)
            gameManager.StopOrGoCamFellow(true);

        rigbody.IsKinematic = false;
        coll.Enabled = true;
        ragdoll.Ragdolled = false;
        ragdoll.Connected = false;
        SetMainBodyLayer(GameLayers.RunnerStanding, false);
        infall = false;
        outline.Enabled = false;
        Transform.LookAt(Transform.Position + new Vector3(0, 0, 1));
    }

    private void SetMainBodyLayer(int layerIndex, bool obsopen)
    {
        _ = obsopen;
        Object.Layer = layerIndex;
    }

    // The ragdoll's parts stay on the down layer for good, even after the runner stands up.
    private void ChangeFallLayer()
    {
        SetLayerDeep(Transform.Find("ragdollRoot")!, GameLayers.RunnerDown);
    }

    private static void SetLayerDeep(Transform t, int layer)
    {
        t.Object.Layer = layer;
        for (var i = 0; i < t.Children.Count; i++)
            SetLayerDeep(t.Children[i], layer);
    }
}
