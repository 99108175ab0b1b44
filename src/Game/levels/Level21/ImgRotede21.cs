using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Game.Levels.Level21;

/// <summary>
/// A tap target that steps its animator through four states, one per tap ("1", "2", "3", "4", then "1" again); the states
/// turn three pictures, and the moment all three stand at exactly 0° it writes "IsLevel21" = 1 for the level to see.
/// Enter (Space, A) on the focused frame is a tap.
/// </summary>
public sealed class ImgRotede21 : Script
{
    /// <summary>Store key written 1 by the frame once all three pictures stand upright.</summary>
    public const string UprightKey = "IsLevel21";
    /// <summary>The animator's triggers of states 1–4, in order.</summary>
    internal static readonly string[] Triggers = { "1", "2", "3", "4" };

    public SceneObject? img1;
    public SceneObject? img2;
    public SceneObject? img3;
    /// <summary>The state last asked for, 1–4; 0 before the first tap.</summary>
    public int i;
    public bool isdone;

    protected override void OnStart()
    {
        Prefs.SetInt(UprightKey, 0);
        isdone = false;
    }

    protected override void OnPointerRelease() => Turn();

    protected override bool OnNavigate(NavCommand command)
    {
        if (command != NavCommand.Submit) return false;
        Turn();
        return true;
    }

    private void Turn()
    {
        if (isdone) return;
        i++;
        if (i > 4) i = 1;
        animset(i);
    }

    /// <summary>Asks the animator for state 1–4 (sets its trigger, resets the other three); other values do nothing.</summary>
    public void animset(int ss)
    {
        if (ss < 1 || ss > 4) return;
        if (Owner.GetComponent<Animator>() is not { } animator) return;
        for (int k = 0; k < Triggers.Length; k++)
        {
            if (k == ss - 1) animator.SetTrigger(Triggers[k]);
            else animator.ResetTrigger(Triggers[k]);
        }
    }

    protected override void OnStep()
    {
        if (isdone) return;
        // exact on purpose: a picture a hair off upright still reads as turned
        if (!Upright(img1) || !Upright(img2) || !Upright(img3)) return;
        Prefs.SetInt(UprightKey, 1);
        isdone = true;
    }

    private static bool Upright(SceneObject? img) => img is not null && img.EulerAngles.Z == 0f;
}
