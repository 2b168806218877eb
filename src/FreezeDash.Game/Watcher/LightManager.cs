namespace FreezeDash.Game.Watcher;

/// <summary>One lamp group: all red in a red phase, counting a green phase down from three green lamps.</summary>
public sealed class LightManager : Component
{
    public MeshRenderer[] meshRenderer = [];
    public Material redmat = null!;
    public Material greenmat = null!;
    public Material graymat = null!;
    private bool ingreen;
    private float currentTime;
    private float thitime;

    protected override void OnUpdate(float dt)
    {
    }

    public void SetLight(bool red, float timelen)
    {
    }
}
