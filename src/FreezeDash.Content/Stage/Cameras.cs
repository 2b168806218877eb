using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The three cameras (lobby, course, shop), all tagged as main; only one is active at a time in the lobby
/// and the race, and the shop camera's greater depth puts it on top while the shop is open.
/// </summary>
public static class Cameras
{
    public readonly record struct Built(SceneObject Lobby, SceneObject Course, SceneObject Shop, SceneObject Follow, SceneObject Final);

    /// <summary>The race camera's view height, degrees: narrow enough that the watcher reads from the start line.</summary>
    public const float CourseFieldOfView = 50f;

    public static Built Build(Scene scene, SceneObject human)
    {
        var lobby = Make(scene, "cam1", new Vector3(-200, 4.2f, -78), 12f, 0, Palette.Lobby, 0);
        lobby.Get<Camera>()!.FieldOfView = 50f;
        var course = Make(scene, "cam2", Vector3.Zero, 0f, 0, Palette.Sky, 1);
        course.Get<Camera>()!.FieldOfView = CourseFieldOfView;
        course.Active = false;
        ShopTurntable.Build(scene);
        var shop = Make(scene, "shopCam", new Vector3(200, 3.1f, -10.5f), 9f, 0, Color.Hex("#E7DDFB"), 2);
        shop.Get<Camera>()!.FieldOfView = 45f;
        shop.Active = false;

        var follow = scene.CreateObject("camUnreal");
        var rig = follow.Add<FollowRig>();
        rig.Camera = course;
        rig.Target = human;
        rig.KeepInView = static () => WatcherDoll.HeadTopPoint;
        // The course camera waits where the rig will hold it over the human on the start line, so the race
        // opens on its own framing instead of swinging into it.
        var start = rig.RestPosition(new Vector3(0, 0, CourseSize.StartZ));
        course.Transform.Position = start;
        course.Transform.Rotation = Euler.ToQuaternion(rig.PitchFrom(start, CourseFieldOfView), 0, 0);

        // The win shot: from beyond the finish line, looking back at the human, who dances in the middle of it.
        var final = scene.CreateObject("fincam");
        final.Transform.Position = new Vector3(0, 3.2f, 53f);
        final.Transform.Rotation = Euler.ToQuaternion(14, 180, 0);
        final.Add<FrameOnTarget>().Target = human;
        return new Built(lobby, course, shop, follow, final);
    }

    private static SceneObject Make(Scene scene, string name, Vector3 at, float pitch, float yaw, Color background, float depth)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0);
        var cam = o.Add<Camera>();
        cam.IsMain = true;
        cam.BackgroundColor = background;
        cam.Depth = depth;
        cam.FieldOfView = 55f;
        cam.FarClip = 400f;
        return o;
    }
}
