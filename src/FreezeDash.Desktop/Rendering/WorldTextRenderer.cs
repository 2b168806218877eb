using System.Numerics;
using FreezeDash.Platform.Rendering;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// World labels: each <see cref="WorldText"/> is drawn once into its own render texture (again only when its
/// text or colours change) and shown as a textured quad on its plane or as a billboard.
/// </summary>
internal sealed class WorldTextRenderer
{
    /// <summary>Pixel size the labels are drawn at in their textures.</summary>
    private const float PixelSize = 96f;

    /// <summary>Height of a capital letter as a share of the font size (DejaVu Sans).</summary>
    private const float CapHeight = 0.73f;

    private const int Pad = 8;

    private readonly Dictionary<WorldText, Label> _labels = new();
    private readonly List<WorldText> _stale = new();
    private readonly FontLibrary _fonts;
    private long _frame;

    public WorldTextRenderer(FontLibrary fonts) => _fonts = fonts;

    public int Count => _labels.Count;

    /// <summary>Textures drawn so far (a label is redrawn only when it changes).</summary>
    public int Renders { get; private set; }

    /// <summary>Brings the textures of <paramref name="texts"/> up to date. Call outside any 3D pass.</summary>
    public void Prepare(List<WorldText> texts)
    {
        _frame++;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0)
                continue;
            if (!_labels.TryGetValue(t, out var label))
            {
                label = new Label();
                _labels.Add(t, label);
            }
            label.LastUsed = _frame;
            if (label.Valid && ReferenceEquals(label.Text, t.Text) && label.Color == t.Color &&
                label.Outline == t.OutlineColor && label.Bold == t.Bold)
                continue;
            Render(t, label);
        }
        if ((_frame & 255) == 0)
            Sweep();
    }

    /// <summary>Queues the quad of <paramref name="t"/> (rlgl immediate mode; the caller flushes).</summary>
    public void Draw(WorldText t, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (!_labels.TryGetValue(t, out var label) || !label.Valid)
            return;
        var tr = t.Transform;
        var centre = tr.Position;
        Vector3 right, up;
        if (t.Billboard)
        {
            right = cameraRight;
            up = cameraUp;
        }
        else
        {
            // The label faces the object's -z; from the other side it would read mirrored, so it is not drawn.
            var facing = -tr.Forward;
            if (Vector3.Dot(cameraPosition - centre, facing) <= 0f)
                return;
            right = tr.Right;
            up = tr.Up;
        }
        var scale = tr.LossyScale;
        var height = t.Size / CapHeight * label.Height / PixelSize * MathF.Abs(scale.Y);
        var width = height * label.Width / label.Height * MathF.Abs(scale.X / (scale.Y == 0 ? 1 : scale.Y));
        var hw = right * (width * 0.5f);
        var hh = up * (height * 0.5f);
        var tl = centre - hw + hh;
        var tr2 = centre + hw + hh;
        var br = centre + hw - hh;
        var bl = centre - hw - hh;
        var u = label.Width / (float)label.TextureWidth;
        var v = label.Height / (float)label.TextureHeight;
        Rlgl.SetTexture(label.Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures are stored bottom row first.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 1f - v);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u, 1f);
        Rlgl.Vertex3f(tr2.X, tr2.Y, tr2.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Clear()
    {
        foreach (var l in _labels.Values)
        {
            if (l.Valid)
                Raylib.UnloadRenderTexture(l.Target);
        }
        _labels.Clear();
    }

    private void Render(WorldText t, Label label)
    {
        Renders++;
        var size = _fonts.Measure(t.Text, PixelSize);
        var outline = t.OutlineColor.A > 0f;
        var w = (int)MathF.Ceiling(size.X) + Pad * 2;
        var h = (int)MathF.Ceiling(size.Y) + Pad * 2;
        if (!label.Valid || w > label.TextureWidth || h > label.TextureHeight)
        {
            if (label.Valid)
                Raylib.UnloadRenderTexture(label.Target);
            // Room to grow a little, so that a changing number does not reallocate every time.
            label.TextureWidth = NextSize(w);
            label.TextureHeight = NextSize(h);
            label.Target = Raylib.LoadRenderTexture(label.TextureWidth, label.TextureHeight);
            label.Valid = label.Target.Id != 0;
            if (!label.Valid)
                return;
        }
        label.Width = w;
        label.Height = h;
        label.Text = t.Text;
        label.Color = t.Color;
        label.Outline = t.OutlineColor;
        label.Bold = t.Bold;

        Raylib.BeginTextureMode(label.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Straight alpha in the texture: colour blends as usual, alpha accumulates.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(Pad, Pad);
        if (outline)
        {
            var oc = Colors.ToRaylib(t.OutlineColor);
            const float o = 3.5f;
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                _fonts.Draw(t.Text, origin + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), PixelSize, oc, t.Bold);
            }
        }
        _fonts.Draw(t.Text, origin, PixelSize, Colors.ToRaylib(t.Color), t.Bold);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var tex = label.Target.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
    }

    private static int NextSize(int n)
    {
        var s = 64;
        while (s < n)
            s *= 2;
        return s;
    }

    /// <summary>Drops the textures of labels that were not drawn for a while (removed or hidden).</summary>
    private void Sweep()
    {
        _stale.Clear();
        foreach (var (t, l) in _labels)
        {
            if (_frame - l.LastUsed > 240)
                _stale.Add(t);
        }
        foreach (var t in _stale)
        {
            var l = _labels[t];
            if (l.Valid)
                Raylib.UnloadRenderTexture(l.Target);
            _labels.Remove(t);
        }
        _stale.Clear();
    }

    private sealed class Label
    {
        public RenderTexture2D Target;
        public bool Valid;
        public int TextureWidth;
        public int TextureHeight;
        public int Width;
        public int Height;
        public string? Text;
        public FreezeDash.Platform.Rendering.Color Color;
        public FreezeDash.Platform.Rendering.Color Outline;
        public bool Bold;
        public long LastUsed;
    }
}
