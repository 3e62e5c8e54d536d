using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// A hint that names the controls the player is using: its pointer text until the last press came from a key or
/// a gamepad button, then the text for those.
/// </summary>
public sealed class InputHint : Behaviour
{
    public Text? text;
    public string pointerText = "";
    public string keyText = "";
    public string padText = "";

    protected override void OnFirstActive() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (text is null) return;
        var wanted = Input.LastDevice switch
        {
            InputDevice.Keyboard => keyText,
            InputDevice.Gamepad => padText,
            _ => pointerText,
        };
        if (!ReferenceEquals(text.Value, wanted)) text.Value = wanted;
    }
}
