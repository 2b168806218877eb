using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Ghosts;

/// <summary>Builds the ghost: a runner's figure in one see-through, softly glowing colour, with its best time over it.</summary>
public static class GhostFigure
{
    public static readonly Color Tint = new(0.62f, 0.86f, 1f, 0.4f);

    public static GhostRunner Build(Scene scene)
    {
        // Its own material, whose opacity the ghost changes as it nears the human.
        var look = new Material("ghost", Tint, RenderMode.Translucent) { Emission = 0.35f };
        var o = scene.CreateObject("ghost");
        var figure = Shapes.Child(o, "figure", Vector3.Zero);
        Humanoid.Build(figure, "ragdollRoot", look, look, colliders: false, look);
        // One colour for every part, the face's features too: a ghost is a silhouette.
        var parts = new List<MeshRenderer>();
        figure.FindAllBelow(parts, includeInactive: true);
        foreach (var r in parts)
        {
            r.Materials = [look];
            r.CastsBlobShadow = false;
        }
        figure.Add<Animator>();
        figure.Add<RunnerRig>();
        // Above where the human's own tag shows, so that the two never cover each other when side by side.
        var label = Shapes.Child(figure, "best", new Vector3(0, 3.1f, 0)).Add<WorldText>();
        label.Size = 0.26f;
        label.Billboard = true;
        label.Color = new Color(0.85f, 0.95f, 1f, 0.9f);
        label.OutlineColor = Palette.Dark.WithAlpha(0.6f);

        var ghost = o.Add<GhostRunner>();
        ghost.Figure = figure;
        ghost.Label = label;
        ghost.Look = look;
        return ghost;
    }
}
