namespace FreezeDash.Content.Behaviours;

/// <summary>Says on the loss screen why the match was lost: the time ran out, or the doll saw the human move.</summary>
public sealed class LossReason : Component
{
    public const string TimeOut = "The time ran out";
    public const string Seen = "The doll saw you move";

    public UIText Text { get; set; } = null!;

    protected override void OnEnabled()
    {
        if (GameManager.instance is { } gm)
            Text.Text = gm.gameover ? TimeOut : Seen;
    }
}
