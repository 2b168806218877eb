using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Pause;

/// <summary>
/// Where the pause menu's title and rows sit on a screen of a given size (render pixels, origin top left):
/// a centred column that scales with the window's height and never gets wider than the window.
/// </summary>
internal readonly struct PauseLayout
{
    private const float TitleUnits = 7.5f;
    private const float TitleLines = TitleUnits * 1.4f;
    private const float RowUnits = 5.6f;
    private const float GapUnits = 1.4f;

    /// <summary>Room below the rows for the hint line.</summary>
    private const float HintUnits = 5f;

    /// <summary>Row width of the main page, in units; the settings page's rows are wider, for a name and a value each.</summary>
    public const float NarrowUnits = 44f;

    public const float WideUnits = 64f;

    /// <summary>The layout of the page <paramref name="menu"/> shows.</summary>
    public static PauseLayout For(PauseMenu menu, int width, int height) =>
        new(width, height, menu.Items.Count, menu.OnSettingsPage ? WideUnits : NarrowUnits);

    public PauseLayout(int width, int height, int rows, float widthUnits = NarrowUnits)
    {
        // Sizes in units of a 72nd of the height, fewer on a screen too low for the whole column and its hint.
        var units = TitleLines + rows * RowUnits + (rows - 1) * GapUnits + HintUnits;
        var unit = MathF.Min(height / 72f, height * 0.95f / units);
        RowHeight = unit * RowUnits;
        var gap = unit * GapUnits;
        var rowWidth = MathF.Min(width * 0.9f, unit * widthUnits);
        TitleSize = unit * TitleUnits;
        TextSize = unit * 3f;
        var top = MathF.Max(0f, (height - unit * units) * 0.5f);
        Title = new Vector2(width * 0.5f, top);
        var left = (width - rowWidth) * 0.5f;
        var first = top + unit * TitleLines;
        Rows = new Rectangle[rows];
        for (var i = 0; i < rows; i++)
            Rows[i] = new Rectangle(left, first + i * (RowHeight + gap), rowWidth, RowHeight);
    }

    /// <summary>Top centre of the title.</summary>
    public Vector2 Title { get; }

    public float TitleSize { get; }

    public float TextSize { get; }

    public float RowHeight { get; }

    public Rectangle[] Rows { get; }

    /// <summary>The row under <paramref name="point"/>, and how far across it the point is (0 left, 1 right).</summary>
    public (int? Row, float Across) HitTest(Vector2 point)
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            var r = Rows[i];
            if (point.X >= r.X && point.X < r.X + r.Width && point.Y >= r.Y && point.Y < r.Y + r.Height)
                return (i, (point.X - r.X) / r.Width);
        }
        return (null, 0f);
    }
}
