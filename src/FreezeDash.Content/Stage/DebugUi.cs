using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Platform.Input;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The tester's screens, hidden from players: the frame-rate readout (F3) and the cohort panel (F9, or a
/// long press on the level badge). Both draw above every other screen.
/// </summary>
public static class DebugUi
{
    public static SceneObject Build(SceneObject canvas, ABTest ab)
    {
        var fps = Ui.Panel(canvas, "fps", new Vector2(24, 24), new Vector2(170, 56), Palette.UiPanel, Ui.BottomLeft, 16f).Object;
        var readout = Ui.Text(fps, "text", new Vector2(14, 0), new Vector2(80, 48), "0.0", 34, Color.White, Ui.Left, TextAlign.Left);
        Ui.Text(fps, "unit", new Vector2(-12, 0), new Vector2(60, 48), "FPS", 24, Color.White.WithAlpha(0.7f), Ui.Right, TextAlign.Right);
        readout.Object.Add<Fps>().FPSTex = readout;
        fps.Get<UIRect>()!.BlocksPointer = false;
        fps.Active = false;
        // Once switched on, the readout stays on across matches.
        Toggle(canvas, "fpsKey", Key.F3, fps).Remember = true;

        var p = CohortPanel(canvas, ab);
        Toggle(canvas, "cohortKey", Key.F9, p);
        return p;
    }

    private static KeyToggle Toggle(SceneObject canvas, string name, Key key, SceneObject target)
    {
        var o = Ui.Node(canvas, name, Vector2.Zero, Vector2.Zero);
        o.Get<UIRect>()!.BlocksPointer = false;
        var t = o.Add<KeyToggle>();
        t.Key = key;
        t.Target = target;
        return t;
    }

    /// <summary>The cohort-choosing panel; choosing a cohort closes it.</summary>
    private static SceneObject CohortPanel(SceneObject canvas, ABTest ab)
    {
        var p = Ui.Panel(canvas, "cohorts", Vector2.Zero, new Vector2(760, 270), Palette.UiCover.WithAlpha(0.94f), corner: 30f, blocks: true).Object;
        Ui.Text(p, "title", new Vector2(0, 92), new Vector2(700, 50), "TEST COHORT  (F9 closes)", 34, Color.White.WithAlpha(0.8f));
        Ui.Button(p, "ab1", new Vector2(-270, -25), new Vector2(160, 110), "AB1", Palette.UiButtonAlt, ab.Set1, fontSize: 40f);
        Ui.Button(p, "ab2", new Vector2(-90, -25), new Vector2(160, 110), "AB2", Palette.UiButtonAlt, ab.Set2, fontSize: 40f);
        Ui.Button(p, "ab3", new Vector2(90, -25), new Vector2(160, 110), "AB3", Palette.UiButtonAlt, ab.Set3, fontSize: 40f);
        Ui.Button(p, "control", new Vector2(270, -25), new Vector2(160, 110), "CTRL", Palette.UiButtonGreen, ab.Setdf, fontSize: 40f);
        p.Active = false;
        ab.p = p;
        return p;
    }
}
