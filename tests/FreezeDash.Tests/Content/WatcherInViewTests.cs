using System.Numerics;
using FreezeDash.Content.Maps;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Game.Match;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using FreezeDash.Tests.EndToEnd;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// The watcher seen through the race camera, every frame of a won race from the start line to the finish line, in
/// a wide, a 4:3 and a square window: its head wholly on the screen and under no HUD element, large enough at the
/// start, nearer than the haze and never behind the finish arch's banner; the lamps at its feet wholly on the
/// screen and clear of the HUD; and the runner followed still wholly in the frame.
/// </summary>
[Collection("GameStatics")]
public sealed class WatcherInViewTests
{
    private readonly record struct ScreenBox(Vector2 Min, Vector2 Max, float FarthestDistance, bool InFront);

    private static ScreenBox Project(Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var far = 0f;
        var inFront = true;
        foreach (var r in renderers)
        {
            var (a, b) = r.WorldBounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
                var s = camera.ToScreen(corner);
                inFront &= s.Z > camera.NearClip;
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
                far = MathF.Max(far, Vector3.Distance(corner, camera.Transform.Position));
            }
        }
        return new ScreenBox(min, max, far, inFront);
    }

    /// <summary>Why <paramref name="box"/> is not wholly on a <paramref name="w"/> × <paramref name="h"/> screen and clear of every drawn HUD element; null when it is.</summary>
    private static string? Fault(ScreenBox box, int w, int h, Canvas canvas, List<UIDrawItem> drawn)
    {
        if (!box.InFront)
            return "behind the camera";
        if (box.Min.X < 0 || box.Min.Y < 0 || box.Max.X > w || box.Max.Y > h)
            return $"off the screen ({box.Min}..{box.Max})";
        var lo = canvas.ScreenToCanvas(box.Min);
        var hi = canvas.ScreenToCanvas(box.Max);
        foreach (var d in drawn)
        {
            var seen = d.Opacity > 0.01f && (d.Image is null || d.Image.Color.A > 0.01f) && (d.Text is null || d.Text.Color.A > 0.01f);
            if (seen && d.Bounds.Min.X < hi.X && d.Bounds.Max.X > lo.X && d.Bounds.Min.Y < hi.Y && d.Bounds.Max.Y > lo.Y)
                return $"under the HUD's {d.Rect.Object.Name} ({box.Min}..{box.Max} on the screen)";
        }
        return null;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(800, 800)]
    public void RaceCamera_ShowsTheWatchersHeadAndLamps_UncoveredFromTheStartToTheFinish(int width, int height)
    {
        var m = new BotMatch(seed: 3);
        m.Scene.Services.Screen.Width = width;
        m.Scene.Services.Screen.Height = height;
        Assert.True(m.Host.RunUntil(static () => GameManager.instance.startnow, 30f));
        var watcher = m.Scene.Components.OfType<DeathChecker>().Single();
        var face = watcher.headAutoRot.FindAllBelow<MeshRenderer>().Where(r => r.Object.Name != "sightCone").ToList();
        var lamps = watcher.lightManager[0].Object.FindAllBelow<MeshRenderer>().ToList();
        var arch = m.Scene.Components.OfType<MeshRenderer>().Single(r => r.Object.Name == "banner" && r.Transform.Parent?.Object.Name == "arch");
        var canvas = m.Scene.Find("UIRoot")!.Get<Canvas>()!;
        var drawn = new List<UIDrawItem>();
        var checkpoints = new[] { CourseSize.StartZ, (CourseSize.StartZ + CourseSize.FinishZ) / 2, CourseSize.FinishZ - 10f };
        var passed = 0;
        var first = true;
        string? fault = null;
        var human = BotMatch.Human;

        m.Host.RunUntil(() =>
        {
            var camera = m.Scene.ActiveCamera!;
            var z = human.Transform.Position.Z;
            if (z >= CourseSize.FinishZ || human.die || GameManager.instance.end)
                return true;
            drawn.Clear();
            m.Scene.UI.GetDrawList(drawn);
            var head = Project(camera, face);
            if (first)
            {
                first = false;
                // At the start: a tenth of the screen's height or so, feet to the top of the hair, and clear of the haze.
                var feet = camera.ToScreen(m.Scene.Find("watcherDoll")!.Transform.Position);
                Assert.True((head.Max.Y - feet.Y) / height >= 0.08f, $"the watcher fills {(head.Max.Y - feet.Y) / height:P1} of the screen's height at the start");
                Assert.True(head.FarthestDistance < Lighting.Default.FogStart, $"the head is {head.FarthestDistance:0} away, the haze starts at {Lighting.Default.FogStart}");
            }
            while (passed < checkpoints.Length && z >= checkpoints[passed])
                passed++;
            var why = Fault(head, width, height, canvas, drawn);
            // The finish arch's banner is nearer the camera than the doll: it must pass above the head, not over it.
            var banner = Project(camera, [arch]);
            if (banner.InFront && banner.Min.Y < head.Max.Y && banner.Max.Y > head.Min.Y)
                why ??= $"behind the arch's banner ({banner.Min.Y:0}..{banner.Max.Y:0} over {head.Min.Y:0}..{head.Max.Y:0})";
            if (why is not null)
                fault = $"the head at z {z:0.0}: {why}";
            why = Fault(Project(camera, lamps), width, height, canvas, drawn);
            if (why is not null)
                fault = $"the lamps at z {z:0.0}: {why}";
            // Framing the watcher never costs the runner: feet clear of the bottom edge, head inside the frame.
            var feetOnScreen = camera.ToScreen(human.Transform.Position).Y / height;
            var crownOnScreen = camera.ToScreen(human.Transform.Position + new Vector3(0, 2.2f, 0)).Y / height;
            if (feetOnScreen < 0.05f || crownOnScreen > 0.95f)
                fault = $"the runner at z {z:0.0} spans {feetOnScreen:0.00}..{crownOnScreen:0.00} of the screen's height";
            return fault is not null;
        }, 90f);

        Assert.True(fault is null, fault);
        Assert.True(passed == checkpoints.Length, $"the human stopped at z {human.Transform.Position.Z:0.0}, short of the finish");
    }
}
