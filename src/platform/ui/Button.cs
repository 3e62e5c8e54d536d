namespace PillarHop.Platform;

/// <summary>
/// Runs its click handlers, in the order they were added, when the pointer is pressed and released over it and it
/// is interactable. Handlers are added at run time: <c>button.OnClick.Add(ui.PlayPressed)</c>.
/// </summary>
public sealed class Button : Selectable
{
    public List<Action> OnClick { get; } = new();

    /// <summary>Clicks it as the pointer would: nothing when it is not interactable or not shown.</summary>
    public void Click()
    {
        if (!Interactable || !Object.ActiveInHierarchy || Object.IsDestroyed) return;
        // By index over the count at the start: a handler may add handlers for the next click.
        int n = OnClick.Count;
        for (int i = 0; i < n && i < OnClick.Count; i++)
        {
            try { OnClick[i](); }
            catch (Exception ex) { Engine.ReportError(ex, $"click handler of '{Object.Name}'"); }
        }
    }

    internal override void PointerClick(UiSystem ui) => Click();
}
