/*
 * Builds the home screen as a tree of scene objects under the canvas and hands the parts that
 * change later to the UI controller and a few components. Build makes the title, the button
 * column, the corner and the season cards, then the hint, the layout component that takes their
 * rects, and last the practice window. A PracticeChooser ties the practice button to that window:
 * it is added early so that handlers can bind to it, and gets its window only at the end. Object
 * names matter, since children are found by path; SoundButtonSlot needs homeUI/corner, so it works
 * only after Build.
 */
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Services;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// The home screen: the big title, the play and expert buttons with the practice button below them (and its
/// chooser window), the leaderboard button beside the sound button, and the four season cards along the bottom
/// with the season hint above them.
/// </summary>
internal static class HomeScreenBuilder
{
    /// <summary>
    /// The index is the season number. Build uses one i for the name, click handler, picture, ring
    /// and lock, so this order must agree with SeasonSelect's numbers and with SeasonPictures.All.
    /// </summary>
    public static readonly string[] SeasonNames = { "AUTUMN", "WINTER", "SUNNY", "RAINY" };
    private static readonly Color ExpertLip = new(0.42f, 0.22f, 0.16f);
    public const string SettingsButtonName = "settingsBtn";

    /// <summary>
    /// Returns the homeUI node and fills fields of ui on the way. The practice window goes under
    /// the canvas beside that node, so it is not part of the returned tree.
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject canvas, UIController ui)
    {
        var home = Node(scene, "homeUI", canvas, static r => r.Stretch());
        home.AddComponent<CanvasGroup>();

        // Title.
        var title = At(scene, "title", home, Top, V(0f, 22f), V(600f, 190f));
        var titleText = Label(scene, "titleText", title, static r => r.Stretch(0f, 0f, 0f, 50f), "Pillar Hop", 124f, Sun, outline: 7f);
        titleText.ShadowOffset = V(0f, 9f);
        titleText.Shadow = new Color(0.12f, 0.05f, 0.2f, 0.55f);
        Label(scene, "subtitle", title, static r => r.Place(Bottom, V(0f, 0f), V(640f, 50f)), "press, aim and hop!", 32f, Color.White, outline: 3.5f);

        // Play and expert buttons on the right of the character.
        var right = At(scene, "right", home, Right, V(-70f, 40f), V(340f, 260f));
        var play = Button(scene, "playBtn", right, static r => r.Place(Top, V(0f, 0f), V(340f, 128f)), "PLAY", 64f, Grass,
            static () => UIController.uicntrlScrpt.BtnActions(0), radius: 40f, icon: InterfaceArt.PlayIcon, iconSize: 66f);
        ui.playBtn = play;
        play.FocusFirst = true;
        var expert = Button(scene, "expertBtn", right, static r => r.Place(Top, V(0f, 160f), V(340f, 76f)), "EXPERT MODE OFF", 27f,
            UIController.ExpertOffColor, static () => UIController.uicntrlScrpt.BtnActions(6), radius: 30f);
        // The lookups here rely on the child names lip, face and face/label that Button gives its
        // parts. A renamed child would come back as null and fail here, during the build, not at
        // the first click.
        expert.Object.Transform.Find("lip")!.Object.GetComponent<Image>()!.Color = ExpertLip;
        ui.expertBtn = expert.Object.Transform.Find("face")!.Object.GetComponent<Image>()!;
        ui.expertText = expert.Object.Transform.Find("face/label")!.Object.GetComponent<Text>()!;
        // Practice under the expert button, narrower and flush right, so that it stays clear of the season cards.
        var chooser = home.AddComponent<PracticeChooser>();
        // Starts 14 units under the expert button (160 + 76 = 236) and ends at 306, past the
        // column's own height of 260. The handler binds to the chooser now, while its window is
        // still unset.
        Button(scene, "practiceBtn", right, static r => r.Place(TopRight, V(0f, 250f), V(200f, 56f)), "PRACTICE", 25f, Plum,
            chooser.Open, radius: 24f);

        // The corner: settings and leaderboard here, the sound button joins them (SoundButtonSlot). The settings
        // window hooks itself to the gear once it is built.
        var corner = Node(scene, "corner", home, static r => r.Stretch());
        // Has no handler at this point, and the constant serves as its object name so that the
        // gear can be found without retyping the string.
        Button(scene, SettingsButtonName, corner, static r => r.Place(TopRight, V(-232f, 24f), V(84f, 84f)), "", 0f, Plum,
            null, radius: 42f, icon: InterfaceArt.GearIcon, iconSize: 60f);
        Button(scene, "leaderboardBtn", corner, static r => r.Place(TopRight, V(-128f, 24f), V(84f, 84f)), "", 0f, Sky,
            static () => ldrBrdScript.instance?.OnShowLeaderBoard(), radius: 42f, icon: InterfaceArt.TrophyIcon, iconSize: 56f);

        // Quitting, in the other corner: progress is always saved, so no question asked.
        Button(scene, "quitBtn", corner, static r => r.Place(TopLeft, V(24f, 24f), V(84f, 84f)), "", 0f, Berry,
            static () => UIController.uicntrlScrpt.Engine.Quit(), radius: 42f, icon: InterfaceArt.QuitIcon, iconSize: 52f);

        // Season cards.
        var seasons = At(scene, "seasons", home, Bottom, V(0f, -26f), V(740f, 150f));
        ui.seasn_select = seasons;
        var selector = seasons.AddComponent<SeasonScreens>();
        selector.screens = new Animator[4];
        // Only entries 1 and 3 are filled below; 0 and 2 stay null, so code reading this array has
        // to check.
        selector.locks = new SceneObject?[4];
        // Written out with constants because a lambda using the loop's i would share one variable
        // and see 4 at click time. The controller is read when a card is clicked, so it need not
        // exist during the build.
        Action[] picks =
        {
            static () => gamePlayController.gmplyCntrlScrpt.SeasonSelect(0),
            static () => gamePlayController.gmplyCntrlScrpt.SeasonSelect(1),
            static () => gamePlayController.gmplyCntrlScrpt.SeasonSelect(2),
            static () => gamePlayController.gmplyCntrlScrpt.SeasonSelect(3),
        };
        var pictures = SeasonPictures.All;
        string[] screenNames = { "UI_autumn", "UI_winter", "UI_sunny", "UI_rainy" };
        for (int i = 0; i < 4; i++)
        {
            // Card centres fall at -270, -90, 90 and 270. With cards 164 wide that leaves gaps of
            // 16 and a total of 704, inside the 740 of the row.
            float x = -270f + 180f * i;
            var tile = Node(scene, SeasonNames[i].ToLowerInvariant(), seasons, r => r.Place(Center, V(x, 8f), V(164f, 112f)));
            var button = tile.AddComponent<Button>();
            button.OnClick.Add(picks[i]);
            button.HoverScale = 1.06f;
            button.PressedScale = 0.94f;
            // The selection ring, drawn behind the card, carries the season's screen animator.
            var ring = Panel(scene, screenNames[i], tile, static r => r.Stretch(-9f, -9f, -9f, -9f), Sun, 26f);
            selector.screens[i] = Animate(ring.Object, InterfaceClips.Pulse);
            // Moved 6 units down as a whole, so only a dark strip shows below the face that is
            // drawn over it.
            Panel(scene, "lip", tile, static r => r.Stretch(0f, 6f, 0f, -6f), new Color(0.2f, 0.12f, 0.3f, 0.5f), 20f);
            var face = Panel(scene, "face", tile, static r => r.Stretch(), Color.White, 20f, takesPointer: true);
            // The tile itself has no image, so the face both catches the pointer and serves as the
            // button's graphic.
            button.TargetGraphic = face;
            var pic = Picture(scene, "picture", tile, static r => r.Stretch(6f, 6f, 6f, 6f), pictures[i]);
            pic.PreserveAspect = false;
            Label(scene, "name", tile, static r => r.Place(Bottom, V(0f, -4f), V(160f, 36f)), SeasonNames[i], 25f, Color.White, outline: 3f);
            if (i == 1 || i == 3)
                selector.locks[i] = Picture(scene, "lock", tile, static r => r.Place(TopRight, V(10f, -12f), V(44f, 44f)), InterfaceArt.LockIcon).Object;
        }

        // The season hint points at the cards.
        ui.tut7_season = TutorialBuilder.ScreenHint(scene, home, "tut7_season", static r => r.Place(Bottom, V(-150f, -196f), V(560f, 80f)),
            "Tap a season to change the world!", null, out ui.tut7_seasonAnimtr, arrowBelow: true, fontSize: 30f);
        // Needs the hint made just above; it adds wordings for keyboard and gamepad, where the tap
        // text would not fit.
        TutorialBuilder.NamesTheKeys(ui.tut7_season, "Pick a season with the arrows and ENTER!", "Pick a season with the d-pad and A!");
        ui.tut7_season.SetActive(false);

        // Comes after the hint because it takes the rects of all these blocks, the hint's
        // included, even though that object is already inactive.
        home.AddComponent(new HomeLayout
        {
            canvas = canvas.GetComponent<Canvas>(),
            title = title.GetComponent<UiRect>(),
            column = right.GetComponent<UiRect>(),
            seasons = seasons.GetComponent<UiRect>(),
            seasonHint = ui.tut7_season.GetComponent<UiRect>(),
        });
        ui.homeUI_Anim = Animate(home, InterfaceClips.Home);
        chooser.window = BuildPracticeWindow(scene, canvas, chooser);
        return home;
    }

    /// <summary>The practice chooser: the three practice scenes and a way back, over a veil.</summary>
    private static SceneObject BuildPracticeWindow(Scene scene, SceneObject canvas, PracticeChooser chooser)
    {
        // Made under the canvas, outside homeUI's CanvasGroup and animator. The veil is created
        // before the panel so that it lies behind it.
        var window = Node(scene, "practicePopup", canvas, static r => r.Stretch());
        window.AddComponent<CanvasGroup>();
        Veil(scene, window, Dim);
        var panel = Node(scene, "panel", window, static r => r.Place(Center, V(0f, 20f), V(500f, 440f)));
        var card = Card(scene, "card", panel, static r => r.Stretch(), Cream, Plum, 40f);
        GameOverBuilder.Ribbon(scene, card, "PRACTICE", Plum, 340f, fontSize: 46f);
        (string Name, string Label, string Scene, Color Colour)[] ranges =
        {
            ("slingshotBtn", "SLINGSHOT", SlingshotScene.Name, Grass),
            ("cannonBtn", "CANNON RANGE", CannonScene.Name, Orange),
            ("targetsBtn", "TARGET RANGE", TargetRangeScene.Name, Berry),
        };
        for (int i = 0; i < ranges.Length; i++)
        {
            // Tops fall at 62, 148 and 234. Each button is 70 high, so the gaps are 16 and the
            // last ends at 304, clear of the back button, whose top is at 440 - 26 - 62 = 352.
            float top = 62f + 86f * i;
            // A copy made anew in each pass, for the click handler to capture. Using ranges[i]
            // there would read i after the loop, when it is 3 and out of range.
            string target = ranges[i].Scene;
            Button(scene, ranges[i].Name, card, r => r.Place(Top, V(0f, top), V(360f, 70f)), ranges[i].Label, 32f, ranges[i].Colour,
                () => chooser.Pick(target), radius: 28f);
        }
        Button(scene, "closeBtn", card, static r => r.Place(Bottom, V(0f, -26f), V(220f, 62f)), "BACK", 30f, Sky,
            chooser.Close, radius: 26f, icon: InterfaceArt.HomeIcon, iconSize: 38f);
        Animate(window, InterfaceClips.LockedWindow, unscaled: true);
        window.SetActive(false);
        return window;
    }

    /// <summary>Where the sound button goes: the home screen's corner, beside the leaderboard button.</summary>
    public static SceneObject SoundButtonSlot(SceneObject interfaceRoot) => interfaceRoot.Transform.Find("homeUI/corner")!.Object;
}
