namespace PillarHop.Platform;

/// <summary>Fades a UI subtree (alpha multiplies everything below) and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksPointer = true;

    // Only drawing reads the alpha (every drawn frame walks): a fade changes no layout or hit test.
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Buttons and sliders below take clicks.</summary>
    public bool Interactable { get => _interactable; set { _interactable = value; UiChanged(); } }

    /// <summary>Elements below count as UI under the pointer.</summary>
    public bool BlocksPointer { get => _blocksPointer; set { _blocksPointer = value; UiChanged(); } }
}
