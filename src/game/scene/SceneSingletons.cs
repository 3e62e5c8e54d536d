using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Game.Player;
using PillarHop.Game.Practice;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// The game's one-per-scene instances (and the bot's switches), taken before a second engine builds the same
/// scene (a replay watched over the game) and put back when it closes, so the game goes on with its own.
/// </summary>
public static class SceneSingletons
{
    /// <summary>Takes them now; the returned action puts them back.</summary>
    public static Action Keep()
    {
        var ui = UIController.uicntrlScrpt;
        var course = gamePlayController.gmplyCntrlScrpt;
        var player = playerScript.PlyrScrpt;
        var cannon = CannonScript.canonScrpt;
        var audio = AudioController.AudioScrpt;
        var board = ldrBrdScript.instance;
        var manager = GameManager.manager;
        var (bot, miss) = (AutoplayBot.Requested, AutoplayBot.MissChance);
        return () =>
        {
            UIController.uicntrlScrpt = ui;
            gamePlayController.gmplyCntrlScrpt = course;
            playerScript.PlyrScrpt = player;
            CannonScript.canonScrpt = cannon;
            AudioController.AudioScrpt = audio;
            ldrBrdScript.instance = board;
            GameManager.manager = manager;
            (AutoplayBot.Requested, AutoplayBot.MissChance) = (bot, miss);
        };
    }
}
