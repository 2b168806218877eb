namespace FreezeDash.Game.Presentation;

/// <summary>One cell of the level progress bar.</summary>
public sealed class LevelCell : Component
{
    public UIText levelText = null!;
    public UIImage backImg = null!;
    public UIImage iconImg = null!;
    public UIImage sr = null!;
    public Transform child = null!;
    public Animator anim = null!;
    public SceneObject downarrow = null!;

    public void Init(bool showIcon, int levelnum, Sprite[] backSp, Sprite? iconSp)
    {
    }
}
