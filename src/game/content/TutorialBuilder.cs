using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// The seven tutorial hints: speech bubbles on the screen or floating in the world beside the character and
/// the fruit, the hand that shows the drag, the guide dots of the first jumps and the special-jump moment.
/// None of them takes the pointer, so a tap through a hint still reaches the game.
/// </summary>
internal static class TutorialBuilder
{
    private static readonly Color BubbleRim = new(1f, 0.6f, 0.2f);

    /// <summary>Hints on the screen canvas (everything but the season hint, which sits on the home screen).</summary>
    public static void BuildScreenHints(Scene scene, SceneObject canvas, UIController ui)
    {
        // Step 1: the hand that shows the drag, and the two texts.
        var step1Hand = Node(scene, "tutCanvas2", canvas, static r => r.Stretch());
        // The hand moves inside a holder of its own, which pulses when a release is refused.
        var handHolder = Node(scene, "handHolder", step1Hand, static r => r.Place(Center, V(-150f, 150f), V(120f, 120f)));
        var hand = Picture(scene, "tut1_hand", handHolder, static r => r.Stretch(), InterfaceArt.HandIcon);
        Animate(hand.Object, InterfaceClips.Hand);
        NoPointer(step1Hand);
        ui.tutCanvas2 = step1Hand;
        ui.tut1_hand = hand.Object;
        step1Hand.SetActive(false);

        var step1 = Node(scene, "tut_step1", canvas, static r => r.Stretch());
        NoPointer(step1);
        var text1 = Bubble(scene, step1, "tut1_text1", static r => r.Place(Bottom, V(0f, -56f), V(780f, 92f)),
            "Press, drag and let go to jump!", null);
        NamesTheKeys(text1, "Hold SPACE, steer with the arrows, let go!", "Hold A, steer with the stick, let go!");
        ui.tut1_text1 = Animate(text1, InterfaceClips.Hint(""));
        var text2 = Bubble(scene, step1, "tut1_text2", static r => r.Place(Bottom, V(0f, -56f), V(780f, 92f)),
            "Great! Now hop from pillar to pillar.", null);
        ui.tut1_text2 = Animate(text2, InterfaceClips.Hint(""));
        text2.SetActive(false);
        ui.tut_step1 = step1;
        step1.SetActive(false);

        // A release outside the aim window of the first jumps: the hint above the character says what to do.
        var refusal = canvas.AddComponent(new AimRefusalCue { hand = handHolder });
        refusal.hint = ScreenHint(scene, canvas, "tut1_refusal", static r => r.Place(Bottom, V(0f, -170f), V(640f, 84f)),
            AimRefusalCue.FollowTheDots, InterfaceArt.DotIcon, out refusal.hintAnimator, fontSize: 30f);
        refusal.hint.SetActive(false);
        ui.tut1_refusal = refusal;

        // Step 4: health, along the bottom where the water leaves room.
        ui.tut4_health = ScreenHint(scene, canvas, "tut4_health", static r => r.Place(Bottom, V(0f, -60f), V(760f, 88f)),
            "A fall costs a heart. Grab hearts to heal!", InterfaceArt.HeartIcon, out ui.tut4_healthAnimtr, fontSize: 30f);
        ui.tut4_health.SetActive(false);

        // Step 6: the special jump, shown while the flight stands still (its animation runs on unscaled time).
        ui.tut6_specialjmp = ScreenHint(scene, canvas, "tut6_specialjmp", static r => r.Place(Bottom, V(0f, -70f), V(640f, 100f)),
            "TAP to jump again in mid-air!", InterfaceArt.HandIcon, out ui.tut6_specialjmpAnimtr, unscaled: true, tapping: true);
        NamesTheKeys(ui.tut6_specialjmp, "Press SPACE to jump again in mid-air!", "Press A to jump again in mid-air!");
        ui.tut6_specialjmp.SetActive(false);
    }

    /// <summary>Gives the hint's text a keyboard and a gamepad wording, shown when the last press was a key or a button.</summary>
    public static void NamesTheKeys(SceneObject hint, string keys, string pad)
    {
        var text = FindText(hint.Transform)!;
        hint.AddComponent(new InputHint { text = text, pointerText = text.Value, keyText = keys, padText = pad });
    }

    private static Text? FindText(Transform t)
    {
        if (t.Object.GetComponent<Text>() is { } found && t.Object.Name == "text") return found;
        foreach (var c in t.Children)
            if (FindText(c) is { } inner) return inner;
        return null;
    }

    /// <summary>Hints that float in the world: the guide dots by the character, the fruit hints and the sleep hint.</summary>
    public static void BuildWorldHints(Scene scene, UIController ui)
    {
        // The guide dots of the first jumps: an arc from the character to the next pillar, white when the aim is good.
        var guide = WorldCanvas(scene, "tutCanvas1", new Vector2(600f, 400f), 0.01f);
        var dots = new Image?[11];
        for (int i = 0; i < dots.Length; i++)
        {
            float t = (i + 1f) / (dots.Length + 1f);
            float x = -110f + 290f * t;
            float y = 10f - 620f * t * (1f - t);
            var dot = Picture(scene, "dot" + i, guide, r => r.Place(Center, V(x, y), V(26f, 26f)), InterfaceArt.DotIcon);
            dots[i] = dot;
        }
        ui.tut_trajctry = dots;
        if (ui.tut1_refusal is not null) ui.tut1_refusal.dots = dots;
        ui.tutCanvas1 = guide;
        guide.SetActive(false);

        ui.tut2_collect = WorldHint(scene, "tut2_collect", "Grab the fruit!", InterfaceArt.FruitIcon, out ui.tut2_collectAnimtr);
        ui.tut3_collect = WorldHint(scene, "tut3_collect", "A basket counts three!", InterfaceArt.BasketIcon, out ui.tut3_collectAnimtr, width: 470f);
        HintVolume(scene, "tut2_zone", "tut2", ui.tut2_collect, new Vector3(0f, 2f, 1.5f));
        HintVolume(scene, "tut3_zone", "tut3", ui.tut3_collect, new Vector3(0f, 1.5f, 1.5f));
        ui.tut5_sleep = WorldHint(scene, "tut5_sleep", "Zzz... jump before you doze off!", null, out ui.tut5_sleepAnimtr, width: 540f);
    }

    /// <summary>
    /// The volume that completes a fruit hint's step: a tall slab across the course at the hinted pickup, so any
    /// flight past that fruit enters it. Until the course places the tutorial fruit it stays far below the water.
    /// </summary>
    private static void HintVolume(Scene scene, string name, string tag, SceneObject hint, Vector3 hintOffset)
    {
        var zone = scene.Create(name);
        zone.Tag = tag;
        zone.AddComponent(Collider.Box(new Vector3(1.2f, 8f, 3f))).IsTrigger = true;
        zone.AddComponent(new HintZone { hint = hint, hintOffset = hintOffset });
    }

    /// <summary>A speech bubble on the screen: a root that fades, a "bubble" that pops and bobs.</summary>
    public static SceneObject ScreenHint(Scene scene, SceneObject parent, string name, Action<UiRect> place, string text, Texture? icon,
        out Animator? animator, bool arrowBelow = false, bool unscaled = false, bool tapping = false, float fontSize = 32f)
    {
        var root = Node(scene, name, parent, place);
        NoPointer(root);
        var bubble = Bubble(scene, root, "bubble", static r => r.Stretch(), text, icon, tapping, fontSize);
        if (arrowBelow)
        {
            var arrow = Picture(scene, "arrow", bubble, static r => r.Place(Bottom, V(0f, 64f), V(56f, 56f)), InterfaceArt.ArrowDownIcon);
            Animate(arrow.Object, InterfaceClips.Pulse);
        }
        animator = Animate(root, InterfaceClips.Hint("bubble"), unscaled);
        return root;
    }

    private static SceneObject WorldHint(Scene scene, string name, string text, Texture? icon, out Animator? animator, float width = 420f)
    {
        var root = WorldCanvas(scene, name, new Vector2(width, 110f), 0.017f);
        // A little below the hint's point, closer to what it is about and clear of the score pop-up.
        Bubble(scene, root, "bubble", static r => r.Stretch(0f, 40f, 0f, -40f), text, icon);
        animator = Animate(root, InterfaceClips.Hint("bubble"));
        root.SetActive(false);
        return root;
    }

    private static SceneObject WorldCanvas(Scene scene, string name, Vector2 size, float unitsPerPixel)
    {
        var root = scene.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldSize = size;
        canvas.WorldUnitsPerPixel = unitsPerPixel;
        canvas.BlocksPointer = false;
        canvas.SortOrder = -5;
        root.AddComponent<UiRect>();
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>A cream bubble with an orange rim and dark text, an icon on its left when given.</summary>
    private static SceneObject Bubble(Scene scene, SceneObject parent, string name, Action<UiRect> place, string text, Texture? icon,
        bool tapping = false, float fontSize = 32f)
    {
        var card = Card(scene, name, parent, place, Cream, BubbleRim, 30f, takesPointer: false);
        float left = 22f;
        if (icon is not null)
        {
            var pic = Picture(scene, "icon", card, static r => r.Place(Left, V(16f, 0f), V(64f, 64f)), icon);
            if (tapping) Animate(pic.Object, InterfaceClips.Tap, unscaled: true);
            left = 92f;
        }
        Ink_(scene, "text", card, r => r.Stretch(left, 6f, 22f, 8f), text, fontSize);
        return card;
    }

    private static void NoPointer(SceneObject o)
    {
        var group = o.GetComponent<CanvasGroup>() ?? o.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
    }
}
