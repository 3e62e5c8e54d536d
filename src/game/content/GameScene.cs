using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The main game scene: the course controller with its pillar sets, pickups, scenery and day colours, the
/// start pillars, the water, the sun, the fish, the home and gameplay cameras, the character and the interface.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>Where both start pillars stand; the course runs along +x from here.</summary>
    public static readonly Vector3 StartPillarPosition = new(0f, 8.6f, 0f);

    /// <summary>Gameplay camera relative to the character: behind the course, a little ahead and above.</summary>
    public static readonly Vector3 GameplayCameraOffset = new(5.5f, 2.3f, -12f);

    public static void Build(Scene scene)
    {
        var render = scene.Engine.Render;
        render.FogEnabled = true;
        render.FogStart = 30f;
        render.FogEnd = 190f;
        render.SkyColor = null;

        var controllerObject = scene.Create("GamePlayController");
        var c = controllerObject.AddComponent(new gamePlayController());

        var ui = InterfaceBuilder.Build(scene);
        var player = CreatePlayer(scene);
        c.Player = player;

        // Start pillars: [0] winter, [1] every other season; the same place, so the character needs no move.
        var winterStart = PillarTemplates.CreateStart(scene, "StartPillar_Winter", winter: true, StartPillarPosition);
        var start = PillarTemplates.CreateStart(scene, "StartPillar", winter: false, StartPillarPosition);
        c.startPillars = new[] { winterStart, start };

        c.pillars_autmn = PillarTemplates.Autumn;
        c.pillars_winter = PillarTemplates.Winter;
        c.pillars_sunny = PillarTemplates.Sunny;
        // Until a season is chosen the course stands on sunny ground from the usual start pillar.
        c.pillars = c.pillars_sunny;
        c.pillar_min1 = 0; c.pillar_max1 = 2; c.pillar_min2 = 6; c.pillar_max2 = 6; c.pillar_max3 = c.pillars_sunny.Length;
        c.basePillar = start.Transform;

        c.collectables = PickupTemplates.Collectables;
        c.heart = PickupTemplates.Heart;
        c.waterBubble = PickupTemplates.WaterBubble;

        // Cameras.
        var home = scene.Create("HomeCamera");
        home.Transform.Position = new Vector3(3.4f, 9.9f, -7.2f);
        home.Transform.Rotation = Rotations.FromEuler(9f, -24f, 0f);
        home.AddComponent(new Camera { FieldOfView = 55f, FarClip = 400f });
        var gameplay = scene.Create("GameplayCamera");
        gameplay.Transform.Position = player.Transform.Position + GameplayCameraOffset;
        gameplay.Transform.Rotation = Rotations.FromEuler(7f, 0f, 0f);
        gameplay.AddComponent(new Camera { FieldOfView = 60f, FarClip = 400f });
        gameplay.AddComponent(new CompleteCameraController { player = player });
        gameplay.AddComponent(new NarrowWindowView());
        gameplay.SetActive(false);
        c.Cameras = new[] { home, gameplay };

        // The sun, and the light's rainy-day flicker.
        var sun = scene.Create("Directional Light");
        sun.Transform.Rotation = Rotations.FromEuler(48f, -38f, 0f);
        c.dir_light = sun.AddComponent(new DirectionalLight());
        c.dirLightAnim = sun.AddComponent(new Animator { Controller = RainyLightController() });
        c.dirLightAnim.Enabled = false;
        sun.AddComponent(new SunIntensityRestore { Flicker = c.dirLightAnim, Sun = c.dir_light });
        DayColours.Apply(c);

        // Water, hills and season scenery.
        Scenery.CreateWater(scene, player.Transform);
        c.NonWintrHills = Scenery.CreateHills(scene, "Hills", winter: false, player.Transform);
        c.winterHills = Scenery.CreateHills(scene, "WinterHills", winter: true, player.Transform);
        var autumn = Scenery.CreateSeason(scene, Scenery.Season.Autumn, out c.Nodes_autumn, out c.attach_autumn, out _);
        var winter = Scenery.CreateSeason(scene, Scenery.Season.Winter, out c.Nodes_winter, out c.attach_winter, out _);
        var sunny = Scenery.CreateSeason(scene, Scenery.Season.Sunny, out c.Nodes_sunny, out c.attach_sunny, out c.nodeRains);
        c.Seasons = new[] { autumn, winter, sunny };
        // As authored the scene shows sunny; start-up applies the saved season over it.
        autumn.SetActive(false);
        winter.SetActive(false);
        c.winterHills.SetActive(false);
        winterStart.SetActive(false);

        // Weather: in play it follows the character; on the home screen it fills the home view.
        c.autumnLeaf = Scenery.CreateLeaves(scene, "AutumnLeaves", 36, new Vector3(38f, 14f, 14f), 5);
        c.autumnLeaf.Transform.Position = new Vector3(5f, 12f, 0f);
        c.autumnLeaf.AddComponent(new CourseFollower { Target = player.Transform, OffsetX = 5f });
        var homeArea = new Vector3(14f, 8f, 8f);
        var homeCentre = new Vector3(0f, 10.5f, 0f);
        c.homeAutLeaf = Scenery.CreateLeaves(scene, "HomeLeaves", 22, homeArea, 6);
        c.homeAutLeaf.Transform.Position = homeCentre;
        c.homeAutLeaf.SetActive(false);
        c.autumnLeaf.SetActive(false);
        c.homeSnowFlake = Scenery.CreateSnow(scene, "HomeSnow", null, 140, homeArea, 8);
        c.homeSnowFlake.Transform.Position = homeCentre;
        c.homeSnowFlake.SetActive(false);
        c.home_rain = Scenery.CreateRain(scene, "HomeRain", null, 90, homeArea, 9);
        c.home_rain.Transform.Position = homeCentre;
        Scenery.CreateClouds(scene, "RainClouds", c.home_rain, rain: true, 14, 150f, new Vector3(0f, 15f, 50f), 43);
        c.home_rain.SetActive(false);
        // Part of the sunny scenery (the rainy season uses it), so the autumn and winter scenery never show it.
        c.gameplay_rain = Scenery.CreateRain(scene, "GameplayRain", sunny, 160, new Vector3(40f, 16f, 18f), 10);
        c.gameplay_rain.Transform.Position = new Vector3(5f, 12f, -2f);
        c.gameplay_rain.AddComponent(new CourseFollower { Target = player.Transform, OffsetX = 5f });
        Scenery.CreateClouds(scene, "RainClouds", c.gameplay_rain, rain: true, 16, 160f, new Vector3(0f, 14f, 45f), 41);
        c.gameplay_rain.SetActive(false);
        var sky = Scenery.CreateClouds(scene, "Clouds", null, rain: false, 9, 260f, new Vector3(0f, 30f, 75f), 42);
        sky.AddComponent(new CourseFollower { Target = player.Transform });

        var icicles = Scenery.IcicleMesh();
        var iceLeft = scene.Create("HomeIce_Left", home);
        iceLeft.Transform.LocalPosition = new Vector3(-1.56f, 1.05f, 2.2f);
        iceLeft.Transform.LocalScale = new Vector3(0.6f);
        iceLeft.AddComponent(new MeshRenderer { Mesh = icicles, CastsShadow = false });
        var iceRight = scene.Create("HomeIce_Right", home);
        iceRight.Transform.LocalPosition = new Vector3(1.56f, 1.05f, 2.2f);
        iceRight.Transform.LocalScale = new Vector3(0.6f);
        iceRight.AddComponent(new MeshRenderer { Mesh = icicles, CastsShadow = false });
        c.ice_homeUI = new[] { iceLeft, iceRight };
        iceLeft.SetActive(false);
        iceRight.SetActive(false);

        // Fish: two that leap ahead of the character in play, two by the home view.
        c.gameFish1 = Scenery.CreateFish(scene, "GameFish1", new Vector3(12f, Scenery.WaterY, 3.5f), blue: false, phase: 0f);
        c.gameFish2 = Scenery.CreateFish(scene, "GameFish2", new Vector3(24f, Scenery.WaterY, 3.5f), blue: true, phase: 1.6f);
        c.homeFish1 = Scenery.CreateFish(scene, "HomeFish1", new Vector3(2.6f, Scenery.WaterY, 2.2f), blue: false, phase: 0.4f);
        c.homeFish2 = Scenery.CreateFish(scene, "HomeFish2", new Vector3(-3.2f, Scenery.WaterY, 3.6f), blue: true, phase: 2.1f);

        // The season screens live on the home screen; the home-screen jump gets its camera, ripple and hook.
        InterfaceBuilder.Wire(ui, c);
        c.tap_hold_tut = Hidden(scene, ui, "tap_hold_tut");
        c.dist_diff_tut = Hidden(scene, ui, "dist_diff_tut");
        c.no_guide_tut = Hidden(scene, ui, "no_guide_tut");
        c.sink_pillar_tut = Hidden(scene, ui, "sink_pillar_tut");

        SoundContent.Build(scene, InterfaceBuilder.SoundButtonSlot(ui));
        ServicesContent.Build(scene);
        if (scene.Engine.Services.Get<AutoplayOptions>() is { } autoplay)
        {
            var bot = scene.Create("Autoplay");
            bot.Tag = StateChecksum.UnrecordedTag; // it plays through the input, which a recording holds already
            bot.AddComponent(new AutoplayBot { missChance = autoplay.MissChance });
        }
        if (scene.Engine.Replays.IsPlayback) ReplayOverlayBuilder.Build(scene);
    }

    /// <summary>The character, standing on the start pillar's top.</summary>
    private static SceneObject CreatePlayer(Scene scene) =>
        CharacterBuilder.Build(scene, StartPillarPosition + new Vector3(0f, PillarTemplates.TopY, 0f)).Body;

    private static SceneObject Hidden(Scene scene, SceneObject? parent, string name)
    {
        var o = scene.Create(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>Rain dims the sun, with a flash of lightning now and then.</summary>
    private static AnimatorController RainyLightController()
    {
        var clip = new AnimationClip("rainy-light", loop: true)
            .Float("", static (o, v) => o.GetComponent<DirectionalLight>()!.Intensity = v,
                new Keyframe<float>(0f, 0.7f), new Keyframe<float>(6f, 0.7f), new Keyframe<float>(6.08f, 2.2f),
                new Keyframe<float>(6.2f, 0.7f), new Keyframe<float>(6.35f, 1.8f), new Keyframe<float>(6.6f, 0.7f),
                new Keyframe<float>(9f, 0.7f));
        var controller = new AnimatorController("rainy-light");
        controller.AddState("flicker", clip).Looping();
        return controller;
    }
}
