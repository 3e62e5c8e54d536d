using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// A release the tutorial's aim window refuses does not go unnoticed: the guide dots and the hand pulse, and a
/// short hint says to follow the dots. The hint goes at the next launch, or a few seconds later.
/// </summary>
public sealed class AimRefusalCue : Behaviour
{
    public const string FollowTheDots = "Follow the dots, then let go!";
    public const float PulseSeconds = 1.2f;
    public const float HintSeconds = 3f;

    /// <summary>The guide dots of the first jumps.</summary>
    public Image?[] dots = Array.Empty<Image?>();
    /// <summary>The holder of the hand pointer (the hand's own animation moves the hand inside it).</summary>
    public SceneObject? hand;
    public SceneObject? hint;
    public Animator? hintAnimator;

    private float _pulseLeft;
    private float _hintLeft;

    /// <summary>The tutorial refused a release.</summary>
    public void Refused()
    {
        _pulseLeft = PulseSeconds;
        _hintLeft = HintSeconds;
        if (hint is null) return;
        if (!hint.ActiveSelf) hint.SetActive(true);
        else hintAnimator?.Play("show");
    }

    protected override void OnFrame()
    {
        if (_pulseLeft > 0f)
        {
            _pulseLeft = MathF.Max(0f, _pulseLeft - Time.FrameTime);
            // Three beats, each swelling the dots and the hand by a third, back to their size at the end.
            float beat = MathF.Sin((PulseSeconds - _pulseLeft) / PulseSeconds * 3f * MathF.PI);
            SetScale(1f + 0.35f * beat * beat);
        }
        if (_hintLeft > 0f)
        {
            bool launched = playerScript.PlyrScrpt is { jump: true };
            _hintLeft = launched ? 0f : MathF.Max(0f, _hintLeft - Time.FrameTime);
            if (_hintLeft == 0f) hintAnimator?.SetTrigger("exit");
        }
        else if (hint is { ActiveSelf: true } && (hintAnimator is null || hintAnimator.IsInState("exit") && !hintAnimator.IsPlaying))
        {
            hint.SetActive(false);
        }
    }

    private void SetScale(float k)
    {
        var scale = new Vector3(k, k, 1f);
        for (int i = 0; i < dots.Length; i++)
            if (dots[i] is { } dot) dot.Transform.LocalScale = scale;
        if (hand is not null) hand.Transform.LocalScale = scale;
    }
}
