using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Services;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>
/// The bot's way through the screens around a run, with the pointer as a person goes: it closes an advert, looks
/// at the home screen a moment, now and then picks a season card (closing or buying a locked one) or switches
/// expert mode, then presses Play; on the game-over screen it reads the score, then takes Home, Restart or, now
/// and then, the season offer; a pause it did not ask for it resumes. Every choice comes from the bot's seeded
/// random numbers.
/// </summary>
internal sealed class AutoplayMenus
{
    public const float SeasonCardChance = 0.3f;
    public const float ExpertToggleChance = 0.15f;
    public const float OfferChance = 0.3f;
    public const float RestartChance = 0.5f;

    private static readonly string[] CardNames = { "autumn", "winter", "sunny", "rainy" };

    private readonly Engine _engine;
    private readonly GameRandom _rng;
    private readonly AutoplayStats _stats;

    // The buttons a person can see, looked up once per scene load.
    private readonly TestAdvertScreen? _advert;
    private readonly Button? _closeAd;
    private readonly Button?[] _cards = new Button?[4];
    private readonly Button? _expert, _unlock, _closeLock, _home, _restart, _resume;

    private Vector2 _clickAt;
    private bool _pressed;
    private int _waitFrames;
    private bool _homeSeen, _playPressed, _toggleExpert, _gameOverSeen, _leaving, _runCounted, _pauseSeen, _advertSeen;
    private int _cardsLeft;

    public AutoplayMenus(Engine engine, GameRandom rng, AutoplayStats stats)
    {
        _engine = engine;
        _rng = rng;
        _stats = stats;
        var ui = UIController.uicntrlScrpt;
        _advert = engine.Scene.FindComponent<TestAdvertScreen>();
        _closeAd = ButtonUnder(_advert?.panel, "closeAd");
        var home = ui.homeUI_Anim.Object;
        for (int i = 0; i < 4; i++) _cards[i] = ButtonUnder(home, "seasons/" + CardNames[i]);
        _expert = ButtonUnder(home, "right/expertBtn");
        _unlock = ButtonUnder(ui.seasn_lockPortion, "unlockBtn");
        _closeLock = ButtonUnder(ui.seasn_lockPortion, "closeBtn");
        _home = ButtonUnder(ui.gmOvrUI, "panel/main/homeBtn");
        _restart = ButtonUnder(ui.gmOvrUI, "panel/main/restartBtn");
        _resume = ButtonUnder(ui.pausePopup, "panel/card/resumeBtn");
    }

    /// <summary>
    /// One frame on the screens (after the frame, so pointer events land at the start of the next one); true while
    /// a screen holds the bot, false when the run is on and the character is the bot's to move.
    /// </summary>
    public bool Act(PointerInput input, gamePlayController course, UIController ui)
    {
        if (_pressed)
        {
            input.Release(_clickAt);
            _pressed = false;
            _waitFrames = Frames(20, 45);
            return true;
        }
        if (_advert is { IsOpen: true })
        {
            if (!_advertSeen) { _advertSeen = true; _waitFrames = Frames(40, 90); }
            if (!Waited()) return true;
            // Over a live run the key closes it: a release there would still reach the character beneath.
            if (!course.pause) input.Back();
            else if (!Click(input, _closeAd)) return true;
            _stats.AdvertsClosed++;
            _advertSeen = false;
            return true;
        }
        if (ui.gmOvrUI is { ActiveSelf: true })
        {
            GameOver(input);
            return true;
        }
        if (ui.pausePopup is { ActiveSelf: true })
        {
            // Paused by someone else (Escape, the window losing focus): back to the run after a moment.
            if (ui.pausePOPAnimtr is { } window && window.IsInState("close")) return true;
            if (!_pauseSeen) { _pauseSeen = true; _waitFrames = Frames(90, 180); }
            if (Waited()) Click(input, _resume);
            return true;
        }
        _pauseSeen = false;
        if (course.pause && !course.Cameras[1].ActiveSelf)
        {
            Home(input, ui);
            return true;
        }
        if (!_runCounted && !course.pause)
        {
            // The run is on: begun by the play button, or by the restart path that skips the home screen.
            _runCounted = true;
            if (!_playPressed) _stats.RunsFromRestart++;
            else if (_stats.OfferTaken) _stats.RunsFromOffer++;
            else _stats.RunsFromPlay++;
            _stats.OfferTaken = false;
        }
        return false;
    }

    private void Home(PointerInput input, UIController ui)
    {
        if (_playPressed) return; // the home-screen jump is under way
        if (!_homeSeen)
        {
            // The buttons pop in; a person takes a look first.
            _homeSeen = true;
            _waitFrames = Frames(70, 150);
            _cardsLeft = _rng.NextDouble() < SeasonCardChance ? 1 + _rng.Next(2) : 0;
            _toggleExpert = _engine.Store.Get(SavedKeys.ExpertUnlocked) != 0 && _rng.NextDouble() < ExpertToggleChance;
        }
        if (!Waited()) return;

        if (ui.seasn_lockedPOP.ActiveSelf)
        {
            // A locked season: bought when the fruit is there for it, else closed again.
            bool buy = _engine.Store.Get(SavedKeys.CollectTotal) >= UIController.UnlockPrice && _rng.NextDouble() < 0.5;
            Click(input, buy ? _unlock : _closeLock);
            return;
        }
        if (_cardsLeft > 0)
        {
            _cardsLeft--;
            if (Click(input, _cards[_rng.Next(4)])) _stats.SeasonCards++;
            return;
        }
        if (_toggleExpert)
        {
            _toggleExpert = false;
            if (Click(input, _expert)) _stats.ExpertToggles++;
            return;
        }
        if (Click(input, ui.playBtn)) _playPressed = true;
    }

    private void GameOver(PointerInput input)
    {
        if (_leaving) return;
        if (!_gameOverSeen)
        {
            _gameOverSeen = true;
            _stats.RunsEnded++;
            _waitFrames = Frames(100, 200); // the score and the best are read first
        }
        if (!Waited()) return;
        var offer = UIController.uicntrlScrpt.gmOvrSeasnBtn;
        bool offered = offer is { OnClick.Count: > 0 } && offer.Object.ActiveInHierarchy;
        if (offered && _rng.NextDouble() < OfferChance)
        {
            if (Click(input, offer)) { _stats.OfferTaken = true; _leaving = true; }
        }
        else if (Click(input, _rng.NextDouble() < RestartChance ? _restart : _home)) _leaving = true;
    }

    private bool Waited() => --_waitFrames <= 0;

    private int Frames(int min, int max) => _rng.Next(min, max);

    /// <summary>Presses the button's middle now and lets go in the next frame; false when it cannot be pressed yet.</summary>
    private bool Click(PointerInput input, Button? button)
    {
        if (button is null || !button.Object.ActiveInHierarchy || !button.Interactable) return false;
        var rect = button.GetComponent<UiRect>()?.ScreenRect ?? default;
        if (rect.Width < 8f || rect.Height < 8f) return false; // still popping in
        _clickAt = new Vector2(rect.X + rect.Width * 0.5f, _engine.Screen.Height - (rect.Y + rect.Height * 0.5f));
        if (input.Held)
        {
            input.Release(input.Position); // a press and its release never share a frame
            return false;
        }
        input.Press(_clickAt);
        _pressed = true;
        return true;
    }

    private static Button? ButtonUnder(SceneObject? root, string path) =>
        root?.Transform.Find(path)?.Object.GetComponent<Button>();
}
