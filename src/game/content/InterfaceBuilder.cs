/*
 * Assembles the game scene's UI as a tree of named nodes under one canvas root, and stores the
 * parts that change in play in fields of the UIController on that root. Build comes first: it adds
 * the controller, hands it to the screen builders, then connects the settings buttons once both of
 * them and their window exist. Wire comes later, reads the same controller back from the root and
 * ties it to the player, a camera and the course. Node names double as lookup paths and animation
 * targets, so a rename here must be matched in the Find paths and in InterfaceClips.
 */
using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// The interface of the game scene on one screen canvas (1280 x 720 reference): the home screen, the in-game
/// display, the tutorial hints, the pause window, the game-over screen and the locked window, in drawing order,
/// plus the hints that float in the world.
/// </summary>
public static class InterfaceBuilder
{
    public static SceneObject Build(Scene scene)
    {
        var root = scene.Create("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.Match = 0.5f;
        canvas.SortOrder = 10;
        root.AddComponent<UiRect>();
        // The controller has to exist before the builders run, because they write their labels,
        // animators and windows into its fields.
        var ui = root.AddComponent(new UIController());
        ui.blr = root.AddComponent(new BlurEffect());
        root.AddComponent(new DesktopControls());

        HomeScreenBuilder.Build(scene, root, ui);
        BuildGameplay(scene, root, ui);
        TutorialBuilder.BuildScreenHints(scene, root, ui);
        BuildPauseWindow(scene, root, ui);
        GameOverBuilder.Build(scene, root, ui);
        BuildLockedWindow(scene, root, ui);
        // Built after the pause window, so that the settings draw above it when opened from there.
        var settings = SettingsWindowBuilder.Build(scene, root);
        // Both buttons are looked up by node path, since their screens were built before there was
        // a window to open. The null-forgiving operators mean that a renamed node on either path
        // stops the build with an exception. The pause window is already inactive at this point,
        // so the lookup depends on Find reaching inactive objects.
        foreach (var path in new[] { "homeUI/corner/" + HomeScreenBuilder.SettingsButtonName, "pausePopup/panel/card/" + HomeScreenBuilder.SettingsButtonName })
            root.Transform.Find(path)!.Object.GetComponent<Button>()!.OnClick.Add(settings.Open);
        TutorialBuilder.BuildWorldHints(scene, ui);
        return root;
    }

    /// <summary>Where the sound button goes on the home screen.</summary>
    public static SceneObject SoundButtonSlot(SceneObject interfaceRoot) => HomeScreenBuilder.SoundButtonSlot(interfaceRoot);

    /// <summary>
    /// Hands the course controller its season screens and gives the home-screen jump its camera lean, its ripple
    /// and its end hook; call once the character and the cameras exist.
    /// </summary>
    public static void Wire(SceneObject interfaceRoot, gamePlayController course)
    {
        var scene = interfaceRoot.Scene;
        var ui = interfaceRoot.GetComponent<UIController>()!;
        // The array order is fixed by the four assignments below: 0 autumn, 1 winter, 2 sunny, 3
        // rainy. Reordering the screens without changing these would show the wrong season.
        var screens = ui.seasn_select!.GetComponent<SeasonScreens>()!.screens;
        course.UI_autumn = screens[0];
        course.UI_winter = screens[1];
        course.UI_sunny = screens[2];
        course.UI_rainy = screens[3];

        var player = course.Player.GetComponent<playerScript>()!;
        var homeCamera = course.Cameras[0];
        // The clip's position keys run from zero to (0.6, 0.5, 1.6) in 0.7 s. They describe a lean
        // and not a place in the scene, so they go together with root motion here.
        player.homeCam = homeCamera.AddComponent(new Animator { Controller = InterfaceClips.HomeCamera, ApplyRootMotion = true });

        // The jump's end hook lives on the object that jumps; switched off, so that it never holds the time scale.
        var jumper = player.parentAnimator?.Object ?? player.Object;
        // The jumper is the object of the player's parent animator if there is one, otherwise the
        // player itself. An existing timescaleValue is kept as it is, so the object does not get a
        // second hook.
        if (jumper.GetComponent<timescaleValue>() is null) jumper.AddComponent(new timescaleValue { Enabled = false });

        // Raised 0.02 above the pillar top, so that the thin ring does not share a plane with it
        // and flicker.
        var top = course.basePillar.Position + new Vector3(0f, PillarTemplates.TopY + 0.02f, 0f);
        var ripple = scene.Create("ripple_homejump");
        ripple.Transform.Position = top;
        var ring = scene.Create("ring", ripple);
        ring.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Shared("ui/homeRipple", RippleMesh),
            Material = new Material { Unlit = true, Transparent = true, Color = new Color(1f, 1f, 1f, 0.8f), Texture = TextureFactory.SoftSpot },
            CastsShadow = false,
        });
        // The looping clip drives the ring itself, widening it from 0.4 to 2.4 while it fades out.
        // The parent keeps the position and the on/off state, which the animation therefore does
        // not disturb.
        ring.AddComponent(new Animator { Controller = InterfaceClips.Ripple });
        ui.ripple_homejump = ripple;
        ripple.SetActive(false);

        ui.tutCanvas1!.Transform.Position = player.Transform.Position + playerScript.TutorialCanvasOffset;
    }

    /// <summary>
    /// Handed to MeshFactory.Shared as the maker of the mesh under the key "ui/homeRipple"; the
    /// Ripple clip scales the result in x and z only, so its thickness stays the same.
    /// </summary>
    private static Mesh RippleMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0f, 0.01f, 0.5f, 0.5f, 28, smooth: true);
        return b.Build("homeRipple");
    }

    // The in-game display ---------------------------------------------------------------------------------------

    private static void BuildGameplay(Scene scene, SceneObject canvas, UIController ui)
    {
        var hud = Node(scene, "gameplayUI", canvas, static r => r.Stretch());
        var glass = new Color(0.1f, 0.05f, 0.2f, 0.42f);

        var score = Panel(scene, "scorePanel", hud, static r => r.Place(TopLeft, V(24f, 22f), V(290f, 66f)), glass, 33f).Object;
        ui.ScoreText = Label(scene, "ScoreText", score, static r => r.Stretch(24f, 4f, 16f, 6f), "SCORE: 0", 38f, Color.White, TextAnchor.MiddleLeft);

        // Anchored top left but with a centre pivot, so that the "kit" bounce grows evenly around
        // the middle. The position is therefore the centre: 24 + 190 / 2 = 119 across and 100 + 58
        // / 2 = 129 down, which lines the left edge up with the score panel at 24.
        var fruit = Node(scene, "fruitCounter", hud, static r => r.Place(TopLeft, Center, V(24f + 95f, 100f + 29f), V(190f, 58f)));
        Panel(scene, "panel", fruit, static r => r.Stretch(), glass, 29f);
        Picture(scene, "icon", fruit, static r => r.Place(Left, V(8f, -2f), V(52f, 52f)), InterfaceArt.FruitIcon);
        ui.collect_cnt = Label(scene, "collect_cnt", fruit, static r => r.Stretch(68f, 4f, 14f, 6f), "0", 38f, Sun, TextAnchor.MiddleLeft);
        ui.frtCntUI_gmplyAnimtr = Animate(fruit, InterfaceClips.Kit);
        // Starts switched off, so the bounce needs the animator enabled as well as its "kit"
        // trigger.
        ui.frtCntUI_gmplyAnimtr.Enabled = false;

        var hearts = At(scene, "hearts", hud, Top, V(0f, 20f), V(240f, 72f));
        ui.health_animtrs = new Animator?[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -76, 0 and 76, so hearts 64 wide stand 12 apart and span 216 of the
            // row's 240. Index 0 is the leftmost heart.
            float x = -76f + 76f * i;
            var heart = Picture(scene, "heart" + i, hearts, r => r.Place(Center, V(x, 0f), V(64f, 64f)), InterfaceArt.HeartIcon);
            ui.health_animtrs[i] = Animate(heart.Object, InterfaceClips.Heart);
        }

        hud.AddComponent(new HudLayout { canvas = canvas.GetComponent<Canvas>(), hearts = hearts.GetComponent<UiRect>() });

        // The click handler reads the static uicntrlScrpt when pressed and not while building, so
        // it need not be set yet. With an empty label the icon is centred and no text is made; a
        // radius of 42, half the size, makes the button round.
        var pause = Button(scene, "pauseBtn", hud, static r => r.Place(TopRight, V(-24f, 22f), V(84f, 84f)), "", 0f, Plum,
            static () => UIController.uicntrlScrpt.BtnActions(2), radius: 42f, icon: InterfaceArt.PauseIcon, iconSize: 48f);
        ui.pauseBtn = pause.Object;
        pause.Navigable = false; // Escape and Start pause; the keys in play aim

        var extra = Label(scene, "extraPt_Text", hud, static r => r.Place(Top, V(0f, 112f), V(900f, 190f)), "", 68f, Sun, outline: 5.5f);
        // Replaces the floor set by Label, half the font size or 34, so that long pop-up texts
        // shrink no further than 40.
        extra.MinFontSize = 40f;
        ui.extraPt_Text = extra;
        ui.extraPt_plyrUI = extra.Object;
        // The controller rests in a state scaled to zero, so the label can stay active and still
        // be unseen until "extra" is triggered.
        ui.extraPlyrUI_Animtr = Animate(extra.Object, InterfaceClips.Extra);

        ui.gameplayUI = hud;
        hud.SetActive(false);
    }

    // The pause window ------------------------------------------------------------------------------------------

    private static void BuildPauseWindow(Scene scene, SceneObject canvas, UIController ui)
    {
        var window = Node(scene, "pausePopup", canvas, static r => r.Stretch());
        // The window clips fade the whole window through path "", which this group makes possible
        // for the veil and the card together.
        window.AddComponent<CanvasGroup>();
        // Carries disable_at_end, which the close clip calls by name when it ends, so it belongs
        // on the same object as the animator.
        window.AddComponent<disable>();
        Veil(scene, window, Dim);
        // The clips scale the child named "panel"; the veil stays outside it and only fades.
        var panel = Node(scene, "panel", window, static r => r.Place(Center, V(0f, 20f), V(470f, 500f)));
        var card = Card(scene, "card", panel, static r => r.Stretch(), Cream, Orange, 40f);
        GameOverBuilder.Ribbon(scene, card, "PAUSED", Orange, 320f, fontSize: 48f);
        Ink_(scene, "caption", card, static r => r.Place(Top, V(0f, 66f), V(400f, 50f)), "Take a breather!", 32f);
        var resume = Button(scene, "resumeBtn", card, static r => r.Place(Top, V(0f, 140f), V(330f, 104f)), "RESUME", 46f, Grass,
            static () => UIController.uicntrlScrpt.BtnActions(3), radius: 36f, icon: InterfaceArt.PlayIcon, iconSize: 56f);
        resume.FocusFirst = true;
        Button(scene, "homeBtn", card, static r => r.Place(Top, V(0f, 276f), V(330f, 84f)), "HOME", 40f, Sky,
            static () => UIController.uicntrlScrpt.BtnActions(5), radius: 30f, icon: InterfaceArt.HomeIcon, iconSize: 48f);
        // Has no click handler yet: Build adds it under this name once the settings window exists.
        Button(scene, HomeScreenBuilder.SettingsButtonName, card, static r => r.Place(Top, V(0f, 386f), V(330f, 84f)), "SETTINGS", 40f, Plum,
            null, radius: 30f, icon: InterfaceArt.GearIcon, iconSize: 52f);
        // Runs on unscaled time, otherwise the window could not open or close while the game is
        // paused.
        ui.pausePOPAnimtr = Animate(window, InterfaceClips.PauseWindow, unscaled: true);
        ui.pausePopup = window;
        window.SetActive(false);
    }

    // The locked window -----------------------------------------------------------------------------------------

    private static void BuildLockedWindow(Scene scene, SceneObject canvas, UIController ui)
    {
        // Its controller is made without a close hook, so the close clip fades and shrinks the
        // window but does not deactivate it.
        var window = Node(scene, "seasn_lockedPOP", canvas, static r => r.Stretch());
        window.AddComponent<CanvasGroup>();
        Veil(scene, window, Dim);
        var panel = Node(scene, "panel", window, static r => r.Place(Center, V(0f, 20f), V(560f, 420f)));
        panel.AddComponent(new FitToWindow { canvas = canvas.GetComponent<Canvas>() });
        var card = Card(scene, "card", panel, static r => r.Stretch(), Cream, Sky, 40f);

        // The season section: "WINTER" or "RAINY", the price, unlock and close.
        var season = Node(scene, "seasn_lockPortion", card, static r => r.Stretch());
        // The ribbon is put together here so that its label can be kept in seasnLockHead and
        // changed per season. At -34 with a height of 78, it stands 34 above the card's edge.
        var head = Node(scene, "ribbon", season, static r => r.Place(Top, V(0f, -34f), V(340f, 78f)));
        Panel(scene, "lip", head, static r => r.Stretch(0f, 6f, 0f, -6f), Darker(Sky, 0.7f), 39f);
        Panel(scene, "face", head, static r => r.Stretch(), Sky, 39f);
        ui.seasnLockHead = Label(scene, "seasnLockHead", head, static r => r.Stretch(16f, 2f, 16f, 6f), "WINTER", 48f, Color.White, outline: 3.5f);
        Picture(scene, "lock", season, static r => r.Place(Top, V(0f, 62f), V(86f, 86f)), InterfaceArt.LockIcon);
        // The price is plain text here, so a change to the real price must be repeated in this
        // line.
        Ink_(scene, "price", season, static r => r.Place(Top, V(0f, 156f), V(500f, 84f)), "This season is locked.\nUnlock it with 2000 fruit!", 30f);
        ui.notEnough_text = Label(scene, "notEnough_text", season, static r => r.Place(Top, V(0f, 242f), V(520f, 44f)), "Not enough fruit yet - keep hopping!", 28f, Berry, outline: 0f);
        // Without an outline the coloured text needs a light shadow on the cream card, in place of
        // the dark one from Label.
        ui.notEnough_text.Shadow = new Color(1f, 1f, 1f, 0.7f);
        ui.notEnough_text.ShadowOffset = V(0f, 1.5f);
        ui.notEnough_text.Object.SetActive(false);
        // At 128 either side of the middle and 236 wide, the two buttons leave a gap of 20. The
        // negative y lifts them off the bottom edge, as y runs downwards.
        Button(scene, "unlockBtn", season, static r => r.Place(Bottom, V(-128f, -30f), V(236f, 84f)), "UNLOCK", 36f, Grass,
            static () => UIController.uicntrlScrpt.season_fns(3), radius: 30f, icon: InterfaceArt.FruitIcon, iconSize: 48f);
        Button(scene, "closeBtn", season, static r => r.Place(Bottom, V(128f, -30f), V(236f, 84f)), "CLOSE", 36f, Berry,
            static () => UIController.uicntrlScrpt.season_fns(1), radius: 30f);
        ui.seasn_lockPortion = season;
        season.SetActive(false);

        // The expert section: how to earn expert mode.
        var expert = Node(scene, "expertPortion", card, static r => r.Stretch());
        GameOverBuilder.Ribbon(scene, expert, "EXPERT MODE", Berry, 380f);
        Picture(scene, "star", expert, static r => r.Place(Top, V(0f, 60f), V(90f, 90f)), InterfaceArt.StarIcon);
        // The goals of 50 and 75 are only words here and have to be kept in step with the rule
        // that unlocks the mode.
        Ink_(scene, "how", expert, static r => r.Place(Top, V(0f, 158f), V(480f, 120f)),
            "Score 50 and catch 75 fruit in one run to unlock expert mode!", 30f, wrap: true);
        Button(scene, "closeBtn", expert, static r => r.Place(Bottom, V(0f, -30f), V(236f, 84f)), "GOT IT", 36f, Grass,
            static () => UIController.uicntrlScrpt.BtnActions(7), radius: 30f);
        ui.expertPortion = expert;
        // The "close" state ends by deactivating the section after 0.2 s, so it must be made
        // active again before it can be shown another time.
        ui.expertPortion_Anim = Animate(expert, InterfaceClips.Section);
        expert.SetActive(false);

        var sections = window.AddComponent<LockedWindow>();
        sections.seasonSection = season;
        sections.expertSection = expert;
        sections.notEnough = ui.notEnough_text.Object;
        ui.seasnLockedAnimtr = Animate(window, InterfaceClips.LockedWindow, unscaled: true);
        ui.seasn_lockedPOP = window;
        // Switched off last, after the references to its parts have been stored.
        window.SetActive(false);
    }
}
