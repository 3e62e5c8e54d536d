using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// What a desktop window asks of the game beyond the rules: play pauses when the window loses focus (the player
/// went elsewhere; the home screen just waits), and Escape on the home screen quits, with no question, since
/// progress is always saved. Sits beside <see cref="UIController"/>.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    private bool _hadFocus = true;

    // After the frame's callbacks, like the pause key: a window open over the home screen takes Escape first.
    protected override void OnAfterFrame()
    {
        var ui = UIController.uicntrlScrpt;
        if (ui is null) return;
        bool focus = Engine.HasFocus;
        if (_hadFocus && !focus && ui.pausePopup is not { ActiveSelf: true }) ui.PauseKey();
        _hadFocus = focus;

        // Start on a gamepad pauses; on the home screen only Escape leaves.
        if (Input.BackPressedThisFrame && !Input.PadPressed(PadButton.Start) && OnHomeScreen(ui)) Engine.Quit();
    }

    /// <summary>The home screen with Play not yet pressed and no window open over it (Play could be clicked).</summary>
    private bool OnHomeScreen(UIController ui) =>
        ui.homeUI_Anim?.Object is { ActiveInHierarchy: true }
        && ui.playBtn is { Interactable: true } play
        && UiSystem.Of(Engine).IsClickable(play);
}
