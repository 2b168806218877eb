using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>A confetti shower: small coloured flakes raining over an area while the object is shown.</summary>
public static class Confetti
{
    public static SceneObject Build(SceneObject parent, string name, Vector3 at, float radius, int pieces)
    {
        var root = Shapes.Child(parent, name, at);
        var shower = root.Add<ConfettiShower>();
        shower.Height = 5f;
        for (var i = 0; i < pieces; i++)
        {
            // A fixed scatter (golden angle) so every copy looks the same and needs no random draws.
            var a = i * 2.39996f;
            var r = radius * MathF.Sqrt((i + 0.5f) / pieces);
            Shapes.Mesh(root, "flake", new Vector3(MathF.Cos(a) * r, i * 0.37f % 5f, MathF.Sin(a) * r),
                MeshFactory.Box(new Vector3(0.16f, 0.02f, 0.1f)), Materials.Confetti[i % Materials.Confetti.Length]);
        }
        return root;
    }
}
