using PillarHop.Platform;

namespace PillarHop.Game.Services;

/// <summary>
/// The full-screen test advert of the local advertising service. It covers the game until the player closes it
/// with its buttons or Escape; meanwhile the game's time stands still and no click reaches it (its canvas is
/// modal), and afterwards the game goes on as it was.
/// </summary>
public sealed class TestAdvertScreen : Behaviour, IAdvertScreen
{
    private LocalAdvertising? _ads;

    // Set by the scene builder.
    public SceneObject? panel;
    public Text? placementText;
    public UiRect? badge;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    // On creation, not at the first frame: an advert asked for as the scene reloads (a restart) is on screen,
    // and holds the game, from the new scene's first frame.
    protected override void OnCreate()
    {
        _ads = Engine.Ads as LocalAdvertising;
        _ads?.AttachScreen(this);
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        if (Input.BackPressedThisFrame)
        {
            Input.ConsumeBack(); // the advert covers the game: Escape closes it and nothing below
            Close();
            return;
        }
        // A gentle pulse of the badge in real time: game time stands still under the advert.
        if (badge is not null)
        {
            float k = 1f + 0.04f * MathF.Sin((float)Time.UnscaledTime * 4f);
            badge.Transform.LocalScale = new System.Numerics.Vector3(k, k, 1f);
        }
    }

    protected override void OnRemoved() => _ads?.DetachScreen(this);

    public void Present(string placement)
    {
        if (placementText is not null) placementText.Value = "Placement: " + placement;
        panel?.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel?.SetActive(false);
        _ads?.Close();
    }
}
