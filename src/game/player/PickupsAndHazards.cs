using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>
/// What entering a trigger volume does to the character, by the volume's tag: fruit, the fruit basket and hearts,
/// the two tutorial volumes, and the water, where a fall costs a heart and puts the character back on its pillar,
/// or ends the run when no heart is left. (Course nodes are handled by the character itself.)
/// </summary>
public sealed class PickupsAndHazards
{
    /// <summary>Added to a pickup's position to place its effect.</summary>
    public static readonly Vector3 EffectOffset = new(0.5f, 0.5f, 0f);

    /// <summary>The effect index of the fruit basket.</summary>
    public const int BasketEffect = 2;

    private readonly playerScript _player;

    public PickupsAndHazards(playerScript player) => _player = player;

    /// <summary>The effect of a fruit copy by its name; -1 for a name not in the table (the fruit still counts).</summary>
    public static int EffectIndexOf(string fruitName) => fruitName switch
    {
        "Collectable_Grape(Clone)" => 0,
        "Collectable_kiwi(Clone)" => 1,
        "Collectable_Strawberry(Clone)" => 3,
        "Collectable_Apple(Clone)" => 4,
        "Collectable_Watermelon(Clone)" => 4,
        "Collectable_Pineapple(Clone)" => 5,
        "Collectable_Orange(Clone)" => 5,
        "Collectable_Lemon(Clone)" => 5,
        "Collectable_Banana(Clone)" => 5,
        "Collectable_Apple2(Clone)" => 5,
        _ => -1,
    };

    public void Enter(Collider volume)
    {
        var o = volume.Object;
        if (o.CompareTag("heart")) Heart(volume);
        else if (o.CompareTag("collect1")) Fruit(o);
        else if (o.CompareTag("collectkit")) Basket(o);
        else if (o.CompareTag("tut2")) UIController.uicntrlScrpt.tut2Fn(1);
        else if (o.CompareTag("tut3")) UIController.uicntrlScrpt.tut3Fn(1);
        else if (o.CompareTag("water")) Fall();
    }

    private void Heart(Collider volume)
    {
        if (volume.Object.IsDestroyed) return;
        _player.Destroy(volume.Object);
        Show(_player.heartEfx);
        UIController.uicntrlScrpt.health_updation(1);
    }

    private void Fruit(SceneObject fruit)
    {
        AudioController.AudioScrpt?.audioPlayFn(1);
        UIController.uicntrlScrpt.collectables_score_updation(0);
        int effect = EffectIndexOf(fruit.Name);
        if (effect >= 0) StartEffect(effect, fruit);
        _player.Destroy(fruit);
    }

    private void Basket(SceneObject basket)
    {
        AudioController.AudioScrpt?.audioPlayFn(3);
        UIController.uicntrlScrpt.collectables_score_updation(1);
        StartEffect(BasketEffect, basket);
        _player.Destroy(basket);
        _player.playerAnimator?.SetTrigger("kit");
    }

    private void StartEffect(int index, SceneObject pickup)
    {
        var efx = _player.collect_efx;
        if (index < efx.Length && efx[index] is { } effect) effect.Transform.Position = pickup.Transform.Position + EffectOffset;
        _player.collect_efx_wait(index);
    }

    /// <summary>The fall into the water, handled once until the next landing clears the course's pause.</summary>
    private void Fall()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        if (course.pause) return;
        var p = _player;
        var ui = UIController.uicntrlScrpt;
        var audio = AudioController.AudioScrpt;

        course.pause = true;
        p.skip = 0;
        ui.specJmpDone = false;
        audio?.audioPlayFn(2);
        p.stop_coroutne_fn();
        p.trail_object?.SetActive(false);

        // The splash goes where the character meets the water, also after it has once died asleep.
        var splashAt = p.Transform.Position;
        if (p.splash_objct is { } splash)
        {
            splash.Transform.Position = splashAt;
            Show(splash);
        }

        if (ui.healthBar < 0)
        {
            if (p.deadBody is { } dead)
            {
                var d = dead.Transform.Position;
                dead.Transform.Position = new Vector3(splashAt.X, d.Y, d.Z);
            }
            p.StartRoutine(nameof(playerScript.deadBody_wait));
        }
        else
        {
            p.Engine.Log.Line("hlth2");
            course.reset = true;
            p.playerAnimator?.SetTrigger("idle");
            ui.health_updation(0);
            p.player_rb.IsKinematic = true;
            p.player_rb.IsKinematic = false;
            p.specJmp_animatr?.SetTrigger("reborn");
            p.Transform.Position = p.prev_Pos;
            p.Transform.Rotation = p.prev_rotation;
            Show(p.reBorn);
            if (p.Engine.Store.Get(SavedKeys.Tutorial4) == 0) ui.tut4Fn(0);
            audio?.AudioStopFn(3);
        }

        p.Engine.Log.Line("water");
        p.canon_scrpt.isBallThrown = false;
    }

    /// <summary>Shows an effect from its first frame, also when it is still showing from a moment ago.</summary>
    private static void Show(SceneObject? effect)
    {
        if (effect is null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
