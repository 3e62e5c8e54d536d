/*
 * Starts the real game scene with chosen saved keys and checks what its sound and services objects
 * did. Run bundles the engine with a recording audio output and the key store, and its constructor
 * steps past start-up, so a test can look at the result straight away. Services are the local
 * ones, so posted scores are read back from their records.
 */
using PillarHop.Game.Content;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Game.Tests.Course;
using PillarHop.Game.Tests.Sound;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Services;

/// <summary>The sound and services objects in the real game scene.</summary>
public class GameSceneServicesTests
{
    private sealed class Run : IDisposable
    {
        public readonly RecordingAudio Audio = new();
        public readonly MemoryKeyStore Store;
        public readonly Engine Engine;

        /// <summary>
        /// The keys go in before Start because the scene's start-up acts on them.
        /// </summary>
        public Run(params (string Key, int Value)[] keys)
        {
            var game = TestGame.New().Keys(keys).Audio(Audio);
            Store = game.Store;
            Engine = game.Start();
            Frames(3);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Engine.Frame(0.02f);
            // Checked after each batch of frames, so an error the engine collected fails the test
            // here instead of passing unseen.
            Assert.Empty(Engine.Errors);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_game_scene_starts_the_background_track_unless_sound_is_off(int soundoff, bool playing)
    {
        using var run = new Run(("soundoff", soundoff));
        var sound = AudioController.AudioScrpt!;
        Assert.Equal(5, sound.Channels.Count);
        Assert.True(sound.Channels[0].Loop);
        Assert.Equal(new[] { "background", "fruit", "splash", "basket", "milestone" }, sound.Channels.Select(c => c.Clip!.Name));
        Assert.Equal(playing, run.Audio.Playing("background"));
        Assert.Equal(playing ? "sound" : "mute", sound.soundAnimtr!.CurrentStateName);
    }

    [Fact]
    public void A_best_score_made_while_signed_out_reaches_the_leaderboard_at_the_next_start_up()
    {
        // The last run's best (saved at game over) was not posted: the player was not signed in.
        using var run = new Run(("highscore", 41), ("bestscore", 0));
        var services = (LocalGameServices)run.Engine.GameServices;
        Assert.NotNull(ldrBrdScript.instance);
        Assert.True(services.IsSignedIn);
        // Start-up found the player signed out, so its post became a sign-in request: the player
        // is signed in now, but 41 is still unposted.
        Assert.Equal(0, services.Records.BestScore(ServiceIds.leaderboard_toughest_jumpers_in_the_world));

        run.Engine.ReloadScene(); // back to the home screen
        run.Frames(3);

        Assert.Equal(41, services.Records.BestScore(ServiceIds.leaderboard_toughest_jumpers_in_the_world));
    }
}
