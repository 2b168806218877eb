using FreezeDash.Content;
using FreezeDash.Desktop.Startup;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// The warm-up scene drawn before the first frame (so that the GL driver compiles each pass's programs while the game's
/// scene is still being built) holds every kind of drawable the game's scene starts with: a kind it lacks is compiled
/// in the first frame again, after the build, which is the wait the warm-up is there to take away.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DrawWarmupTests
{
    [Fact]
    public void WarmupScene_HoldsEveryKindOfDrawable_TheGameSceneStartsWith()
    {
        var warm = Kinds(DrawWarmup.Build(1280, 720));
        var host = new HeadlessHost(GameContent.BuildScene, GameContent.Register, seed: 3);
        host.Start();
        var game = Kinds(host.Scene);
        // The first drawn frame may come before or after the first game frame: both states count.
        host.Tick();
        game.UnionWith(Kinds(host.Scene));

        Assert.Empty(game.Except(warm).Order());
        // The warm-up has no kind that the game's scene lacks either: each costs start-up time.
        Assert.Empty(warm.Except(game).Order());
    }

    /// <summary>What the renderers tell apart by how they draw it, among what runs and shows.</summary>
    private static HashSet<string> Kinds(Scene scene)
    {
        var kinds = new HashSet<string>();
        foreach (var r in scene.Running<MeshRenderer>())
        {
            if (!r.Runs || !r.Visible || r.Mesh is null || r.Materials.Length == 0)
                continue;
            var m = r.Materials[0];
            kinds.Add($"mesh {m.Mode}{(m.Mode == RenderMode.Opaque && m.Unlit ? " unlit" : "")}");
            if (r.CastsBlobShadow)
                kinds.Add("blob shadow");
        }
        foreach (var o in scene.Running<Outline>())
        {
            if (o.Runs && o.Width > 0f)
                kinds.Add("outline");
        }
        foreach (var t in scene.Running<WorldText>())
        {
            if (t.Runs && t.Text.Length > 0)
                kinds.Add(t.OutlineColor.A > 0f ? "label outlined" : "label");
        }
        var items = new List<UIDrawItem>();
        scene.UI.GetDrawList(items);
        foreach (var item in items)
        {
            if (item.Image is { } image)
                kinds.Add(image.ActiveSprite is null ? "canvas panel" : "canvas sprite");
            else if (item.Text is { Text.Length: > 0 } text)
                kinds.Add(text.Shadow ? "canvas text shadowed" : "canvas text");
        }
        return kinds;
    }
}
