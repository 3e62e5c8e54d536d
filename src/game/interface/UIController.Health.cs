using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

// The interface: the hearts.
public partial class UIController
{
    /// <summary>1 a heart picked up (nothing at full health), 0 a fall survived.</summary>
    public void health_updation(int ch)
    {
        Log.Line("hlth");
        if (ch == 1)
        {
            if (healthBar > 1) return;
            healthBar += 1;
            HeartAnimator(healthBar)?.SetTrigger("plus");
            Log.Line("plus");
        }
        else if (ch == 0)
        {
            HeartAnimator(healthBar)?.SetTrigger("minus");
            healthBar -= 1;
        }
    }

    private Animator? HeartAnimator(int i) => i >= 0 && i < health_animtrs.Length ? health_animtrs[i] : null;
}
