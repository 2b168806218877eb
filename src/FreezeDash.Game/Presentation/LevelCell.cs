/*
 * Paints one cell by comparing the level it is given with the stored current level, in an icon
 * form or a number form. The component does not watch the store, so Init has to run again after
 * the level changes.
 */
using System.Globalization;
using FreezeDash.Game.Match;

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

    /// <summary>The level this cell stands for.</summary>
    public int cellLevel;

    /// <summary>
    /// Needs two sprites in backSp: the first for levels reached, the second for those ahead. With
    /// level 5 stored, cells 4 and 5 get the first, cell 6 the second.
    /// </summary>
    public void Init(bool showIcon, int levelnum, Sprite[] backSp, Sprite? iconSp)
    {
        cellLevel = levelnum;
        var level = Prefs.GetInt(PrefKeys.Levelm);
        if (showIcon)
        {
            iconImg.Enabled = true;
            levelText.Text = "";
            backImg.OverrideSprite = level >= levelnum ? backSp[0] : backSp[1];
            iconImg.OverrideSprite = iconSp;
            child.TweenScale(1f, 0.05f);
            var current = levelnum == level;
            sr.Enabled = current;
            downarrow.Active = current;
            anim.SetFlag("open", current);
            return;
        }

        // Undoes the icon form, so a cell can be initialised again as a number.
        iconImg.Enabled = false;
        levelText.Text = levelnum.ToString(CultureInfo.InvariantCulture);
        if (levelnum == level)
        {
            sr.Enabled = true;
            anim.SetFlag("open", true);
            downarrow.Active = true;
            backImg.OverrideSprite = backSp[0];
        }
        else
        {
            sr.Enabled = false;
            anim.SetFlag("open", false);
            downarrow.Active = false;
            backImg.OverrideSprite = levelnum < level ? backSp[0] : backSp[1];
        }

        child.TweenScale(0.82f, 0.05f);
    }
}
