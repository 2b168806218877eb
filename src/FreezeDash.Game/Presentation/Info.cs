namespace FreezeDash.Game.Presentation;

/// <summary>A name tag: a random icon and a generated, pronounceable surname.</summary>
public sealed class Info : Component
{
    public UIImage iconImg = null!;
    public Sprite[] sprites = [];
    public UIText textName = null!;

    protected override void OnStart()
    {
    }

    private static string GenerateSurname()
    {
        return "";
    }
}
