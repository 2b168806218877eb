namespace FreezeDash.Content.Art;

/// <summary>The game's window and taskbar icon: a runner mid-stride on a dark tile, between a red and a green lamp.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static Sprite Paint()
    {
        var white = new Color(1f, 1f, 1f, 1f);
        var p = new SpritePainter(Size, Size)
            .Fill(SpritePainter.RoundRect(new(1, 1), new(Size - 1, Size - 1), 13), new Color(0.11f, 0.15f, 0.32f, 1f))
            .Fill(SpritePainter.Circle(new(13, 13), 6.5f), new Color(0.93f, 0.2f, 0.22f, 1f))
            .Fill(SpritePainter.Circle(new(51, 13), 6.5f), new Color(0.2f, 0.85f, 0.35f, 1f))
            // The runner: head, leaning body, arms and legs in stride.
            .Fill(SpritePainter.Circle(new(36, 20), 5.5f), white)
            .Fill(SpritePainter.Line(new(34, 28), new(28, 42), 6f), white)
            .Fill(SpritePainter.Line(new(33, 30), new(43, 35), 4.5f), white)
            .Fill(SpritePainter.Line(new(33, 30), new(23, 31), 4.5f), white)
            .Fill(SpritePainter.Line(new(28, 42), new(38, 48), 5f), white)
            .Fill(SpritePainter.Line(new(38, 48), new(36, 57), 5f), white)
            .Fill(SpritePainter.Line(new(28, 42), new(21, 51), 5f), white)
            .Fill(SpritePainter.Line(new(21, 51), new(13, 50), 5f), white);
        return p.ToSprite("window icon");
    }
}
