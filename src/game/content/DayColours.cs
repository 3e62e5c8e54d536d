using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The four day phases: a white noon under a blue sky, an orange evening, a deep blue night with a cold moon,
/// and a rosy morning. Light, ambient and fog (which is also the sky) for each.
/// </summary>
public static class DayColours
{
    /// <summary>Blend step per physics step: a hand-over takes about two seconds.</summary>
    public const float BlendSpeed = 0.01f;

    public static void Apply(gamePlayController c)
    {
        c.dirLight_noonColor = new Color32(255, 248, 232);
        c.amb_noonColor = new Color32(150, 166, 186);
        c.fog_noonColor = new Color32(142, 204, 246);

        c.dirLight_evngColor = new Color32(255, 150, 80);
        c.amb_evngColor = new Color32(132, 96, 118);
        c.fog_evngColor = new Color32(246, 146, 96);

        c.dirLight_nightColor = new Color32(74, 90, 146);
        c.amb_nightColor = new Color32(32, 40, 70);
        c.fog_nightColor = new Color32(22, 32, 74);

        c.dirLight_morningColor = new Color32(255, 214, 196);
        c.amb_morningColor = new Color32(150, 144, 170);
        c.fog_morningColor = new Color32(238, 196, 214);

        c.amb_clr_spd = BlendSpeed;
    }
}
