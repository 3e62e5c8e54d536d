using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>The season offer's button shows only once an offer was made (it then has somewhere to go).</summary>
public sealed class SeasonOfferCard : Behaviour
{
    public Button? button;
    public SceneObject? offer;
    public SceneObject? noOffer;

    protected override void OnFrame()
    {
        bool offered = button is not null && button.OnClick.Count > 0;
        offer?.SetActive(offered);
        noOffer?.SetActive(!offered);
    }
}
