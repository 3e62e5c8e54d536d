namespace PillarHop.Platform;

/// <summary>Shortcuts for game code that asks about the interface.</summary>
public static class UiQueries
{
    /// <summary>Whether a UI element that takes the pointer is under the pointer now (false without any canvas).</summary>
    public static bool IsPointerOverUi(this Engine engine) => engine.Ui?.IsPointerOverUi(engine.Input.Position) ?? false;
}
