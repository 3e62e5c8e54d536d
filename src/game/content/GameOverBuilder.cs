/*
 * Assembles the game-over screen as a tree of interface nodes and stores the parts that change at
 * run time in fields of the UIController, which is how other code reaches the texts, badge, offer
 * and animator. Build works from the outside in: a full-screen root with a veil, a fixed-size
 * panel fitted to the window, then the run's card on the left and the season card on the right.
 * The finished tree is left inactive. Ribbon draws the banner used by both cards and is open to
 * other builders.
 */
using PillarHop.Game.Interface;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// The game-over screen: the run's score, best or new-best badge, the run's fruit and the fruit total, the home and
/// restart buttons, and beside it the card that offers a season not yet played.
/// </summary>
internal static class GameOverBuilder
{
    public static void Build(Scene scene, SceneObject canvas, UIController ui)
    {
        var screen = Node(scene, "gmOvrUI", canvas, static r => r.Stretch());
        screen.AddComponent<CanvasGroup>();
        screen.AddComponent<disable>();
        Veil(scene, screen, Dim);
        // The 570-wide run card hugs the left edge and the 320-wide offer card the right, which
        // leaves a gap of 30 in the panel's 920. Widening either card eats into that gap.
        var panel = Node(scene, "panel", screen, static r => r.Place(Center, V(0f, 14f), V(920f, 540f)));
        panel.AddComponent(new FitToWindow { canvas = canvas.GetComponent<Canvas>() });

        // The run.
        var main = Card(scene, "main", panel, static r => r.Place(Left, V(0f, 0f), V(570f, 520f)), Cream, Orange, 36f);
        Ribbon(scene, main, "GAME OVER", Berry, 400f);
        Ink_(scene, "scoreCaption", main, static r => r.Place(Top, V(0f, 58f), V(300f, 40f)), "SCORE", 30f);
        ui.gmovr_scoreText = Label(scene, "gmovr_scoreText", main, static r => r.Place(Top, V(0f, 92f), V(420f, 110f)), "0", 100f, Orange, outline: 5f);

        // The badge covers the same strip as the best-score line below (206 to 266 against 210 to
        // 262), so the two are meant to be shown one at a time; the badge starts hidden.
        var badge = Node(scene, "newHighScr", main, static r => r.Place(Top, V(0f, 206f), V(330f, 60f)));
        Panel(scene, "pill", badge, static r => r.Stretch(), Sun, 31f);
        Picture(scene, "star", badge, static r => r.Place(Left, V(-18f, -4f), V(78f, 78f)), InterfaceArt.StarIcon);
        // The left inset of 60 begins where the star ends: it starts at -18 and is 78 wide.
        Label(scene, "text", badge, static r => r.Stretch(60f, 2f, 16f, 4f), "NEW BEST!", 38f, Color.White, outline: 3f);
        Animate(badge, InterfaceClips.Pulse);
        ui.newHighScr = badge;
        badge.SetActive(false);
        ui.gmovr_highText = Ink_(scene, "gmovr_highText", main, static r => r.Place(Top, V(0f, 210f), V(360f, 52f)), "Best: 0", 36f);

        // Fruit of the run and of all runs.
        var fruit = Panel(scene, "fruitBox", main, static r => r.Place(Top, V(-128f, 282f), V(236f, 92f)), new Color(1f, 0.9f, 0.75f), 22f).Object;
        Picture(scene, "icon", fruit, static r => r.Place(Left, V(12f, 0f), V(66f, 66f)), InterfaceArt.FruitIcon);
        ui.gmovr_collctText = Label(scene, "gmovr_collctText", fruit, static r => r.Stretch(88f, 4f, 12f, 6f), "0", 52f, Berry, TextAnchor.MiddleLeft, outline: 3f);
        var total = Panel(scene, "totalBox", main, static r => r.Place(Top, V(128f, 282f), V(236f, 92f)), new Color(1f, 0.9f, 0.75f), 22f).Object;
        Picture(scene, "icon", total, static r => r.Place(Left, V(10f, 0f), V(70f, 70f)), InterfaceArt.BasketIcon);
        ui.gmovr_collctTotalText = Ink_(scene, "gmovr_collctTotalText", total, static r => r.Stretch(88f, 6f, 10f, 6f), "Total:\n0", 28f, TextAnchor.MiddleLeft);

        // The handler looks up the static UIController when clicked, not while building, so that
        // reference must be set by the time of the click. The number selects the action: 1 for
        // this button, 4 for restart.
        Button(scene, "homeBtn", main, static r => r.Place(Bottom, V(-130f, -30f), V(236f, 84f)), "HOME", 38f, Sky,
            static () => UIController.uicntrlScrpt.BtnActions(1), radius: 30f, icon: InterfaceArt.HomeIcon, iconSize: 46f);
        var restart = Button(scene, "restartBtn", main, static r => r.Place(Bottom, V(130f, -30f), V(236f, 84f)), "RESTART", 36f, Grass,
            static () => UIController.uicntrlScrpt.BtnActions(4), radius: 30f, icon: InterfaceArt.RestartIcon, iconSize: 46f);
        restart.FocusFirst = true;
        WatchButtonBuilder.Add(scene, screen, main, static r => r.Place(TopRight, V(-18f, 118f), V(136f, 58f)));

        // The season offer.
        var offerCard = Card(scene, "seasn_gmovr_pop", panel, static r => r.Place(Right, V(0f, 10f), V(320f, 440f)), Color.White, Sky, 32f);
        ui.seasn_gmovr_pop = offerCard;
        Ribbon(scene, offerCard, "NEW SEASON", Sky, 260f, fontSize: 32f);
        // This node and noOffer below fill the same card and are both left active here;
        // SeasonOfferCard receives the pair as alternatives. The ribbon hangs on the card itself,
        // so it stays with either.
        var offer = Node(scene, "offer", offerCard, static r => r.Stretch());
        ui.gmOvrSeasnImg = Picture(scene, "gmOvrSeasnImg", offer, static r => r.Place(Top, V(0f, 56f), V(280f, 175f)), SeasonPictures.Winter);
        ui.gmOvrSeasnText = Ink_(scene, "gmOvrSeasnText", offer, static r => r.Place(Top, V(0f, 236f), V(290f, 100f)), "", 25f, wrap: true);
        // No click action is given here; the button is handed to both the UIController and the
        // SeasonOfferCard.
        ui.gmOvrSeasnBtn = Button(scene, "gmOvrSeasnBtn", offer, static r => r.Place(Bottom, V(0f, -26f), V(230f, 76f)), "TRY IT!", 36f, Orange, null, radius: 30f);
        var none = Node(scene, "noOffer", offerCard, static r => r.Stretch());
        Picture(scene, "star", none, static r => r.Place(Top, V(0f, 90f), V(120f, 120f)), InterfaceArt.StarIcon);
        Ink_(scene, "text", none, static r => r.Place(Top, V(0f, 230f), V(280f, 120f)), "You have hopped through every season!", 28f, wrap: true);
        var card = offerCard.AddComponent<SeasonOfferCard>();
        card.button = ui.gmOvrSeasnBtn;
        card.offer = offer;
        card.noOffer = none;
        ui.seasn_gmovr_popList = SeasonPictures.All;

        // Unscaled time lets the entrance play even while game time is slowed or stopped.
        ui.gameovrAnimtr = Animate(screen, InterfaceClips.GameOver, unscaled: true);
        ui.gmOvrUI = screen;
        // Hidden only after the tree is complete and its references are stored; ui.gmOvrUI is the
        // handle for showing it.
        screen.SetActive(false);
    }

    /// <summary>A bright banner across the top edge of a card.</summary>
    public static void Ribbon(Scene scene, SceneObject card, string text, Color color, float width, float fontSize = 44f)
    {
        // The lambda captures width, so unlike its neighbours it can't be static. Of the 76 units
        // of height, 34 rise above the card's top edge and 42 overlap the card.
        var ribbon = Node(scene, "ribbon", card, r => r.Place(Top, V(0f, -34f), V(width, 76f)));
        // Opposite insets of 6 and -6 keep the lip's size but shift it down, so once the face is
        // drawn over it only a darker rim shows below.
        Panel(scene, "lip", ribbon, static r => r.Stretch(0f, 6f, 0f, -6f), Darker(color, 0.7f), 38f);
        Panel(scene, "face", ribbon, static r => r.Stretch(), color, 38f);
        Label(scene, "text", ribbon, static r => r.Stretch(16f, 2f, 16f, 6f), text, fontSize, Color.White, outline: 3.5f);
    }
}
