/*
 * Assembles the whole leaderboard screen in one call to Build and returns it hidden. Build creates
 * a host object with the LeaderboardScreen component, hangs a modal canvas below it, and stores in
 * that component the texts, row objects and marks that change later. Rank, score, day, player and
 * achievement state texts start blank, since only layout and fixed wording are set here. The row
 * count comes from LocalRecords and the achievement titles from LeaderboardScreen, and both close
 * buttons call back into the same component.
 */
using PillarHop.Game.Services;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>The leaderboard screen: a card over a dimmed game with the best scores and the five achievements.</summary>
public static class LeaderboardScreenContent
{
    private static readonly Color Card = new(0.99f, 0.97f, 0.92f);
    private static readonly Color Header = new(0.13f, 0.55f, 0.66f);
    private static readonly Color Row = new(0.95f, 0.91f, 0.83f);
    private static readonly Color Gold = new(1f, 0.72f, 0.18f);

    public static LeaderboardScreen Build(Scene scene)
    {
        var host = scene.Create("LeaderboardScreen");
        var screen = host.AddComponent<LeaderboardScreen>();

        var root = scene.Create("LeaderboardCanvas", host);
        // Modal: the game stands still beneath the screen and none of its clicks reach it.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 60;
        canvas.Modal = true;
        screen.panel = root;

        // The dimmed game behind takes the pointer, so nothing below is touched while the screen is open.
        Panel(scene, "dim", root, r => r.Stretch(), new Color(0.03f, 0.06f, 0.1f, 0.62f), takesPointer: true);
        var card = Panel(scene, "card", root, r => r.Place(V(0.5f, 0.5f), V(0f, 0f), V(860f, 620f)), Card, 28f, takesPointer: true).Object;
        // Square lower corners under the rounded header strip (drawn first, so the header's texts stay on top).
        Panel(scene, "headerFoot", card, r => r.Place(V(0.5f, 0f), V(0.5f, 0f), V(0f, 88f), V(860f, 28f)), Header);
        // The corner radius of 28 equals the height of the foot strip, which starts at 88 and ends
        // at 88 + 28 = 116, the header's lower edge. Change these numbers together or the rounded
        // corners show again.
        var head = Panel(scene, "header", card, r => r.Place(V(0.5f, 0f), V(0.5f, 0f), V(0f, 0f), V(860f, 116f)), Header, 28f).Object;
        PlainLabel(scene, "title", head, r => r.Stretch(0f, 8f, 0f, 46f), "LEADERBOARD", 46f, Color.White, bold: true, outline: true);
        PlainLabel(scene, "subtitle", head, r => r.Stretch(0f, 70f, 0f, 12f), "Toughest Jumpers in the World", 24f, new Color(0.9f, 0.97f, 1f));
        screen.playerText = PlainLabel(scene, "player", card, r => r.Place(V(0.5f, 0f), V(0.5f, 0f), V(0f, 126f), V(800f, 30f)),
            "", 20f, ServicePalette.Muted);

        // Left: best scores.
        var left = Node(scene, "scores", card, r => r.Place(V(0f, 0f), V(0f, 0f), V(40f, 166f), V(380f, 370f)));
        PlainLabel(scene, "scoresTitle", left, r => r.Place(V(0f, 0f), V(0f, 0f), V(0f, 0f), V(380f, 34f)), "BEST SCORES", 26f, ServicePalette.Ink, TextAnchor.MiddleLeft, bold: true);
        int rows = LocalRecords.BoardCapacity;
        // The four arrays run in step: entry i of each belongs to row i.
        screen.rowObjects = new SceneObject[rows];
        screen.rankTexts = new Text[rows];
        screen.scoreTexts = new Text[rows];
        screen.dayTexts = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows start below the 34 high title and leave a gap of 3.5 between them (32.5 step,
            // 29 height). Row 9 ends at 42 + 292.5 + 29 = 363.5, so ten rows fit in the 370 high
            // column and an eleventh would not.
            float y = 42f + i * 32.5f;
            int rank = i;
            var row = Panel(scene, "row" + i, left, r => r.Place(V(0f, 0f), V(0f, 0f), V(0f, y), V(380f, 29f)), i == 0 ? Gold.WithAlpha(0.35f) : Row, 8f).Object;
            screen.rowObjects[i] = row;
            screen.rankTexts[i] = PlainLabel(scene, "rank", row, r => r.Stretch(12f, 0f, 330f, 0f), "", 20f, ServicePalette.Ink, TextAnchor.MiddleLeft, bold: rank == 0);
            screen.scoreTexts[i] = PlainLabel(scene, "score", row, r => r.Stretch(56f, 0f, 170f, 0f), "", 22f, ServicePalette.Ink, TextAnchor.MiddleLeft, bold: true);
            screen.dayTexts[i] = PlainLabel(scene, "day", row, r => r.Stretch(200f, 0f, 12f, 0f), "", 17f, ServicePalette.Muted, TextAnchor.MiddleRight);
        }
        // Lies over the upper rows (y 60 to 180), so it reads properly only while those rows are
        // hidden.
        screen.emptyText = PlainLabel(scene, "empty", left, r => r.Place(V(0f, 0f), V(0f, 0f), V(0f, 60f), V(380f, 120f)),
            "No scores yet.\nFinish a run to set one!", 22f, ServicePalette.Muted);

        // Right: achievements.
        var right = Node(scene, "achievements", card, r => r.Place(V(1f, 0f), V(1f, 0f), V(-40f, 166f), V(380f, 370f)));
        PlainLabel(scene, "achievementsTitle", right, r => r.Place(V(0f, 0f), V(0f, 0f), V(0f, 0f), V(380f, 34f)), "ACHIEVEMENTS", 26f, ServicePalette.Ink, TextAnchor.MiddleLeft, bold: true);
        int n = LeaderboardScreen.Achievements.Length;
        screen.achievementStates = new Text[n];
        screen.achievementMarks = new Image[n];
        for (int i = 0; i < n; i++)
        {
            // Five entries end at 42 + 4 * 64 + 56 = 354, inside the column's 370; a sixth would
            // end at 418 and run into the buttons.
            float y = 42f + i * 64f;
            var row = Panel(scene, "achievement" + i, right, r => r.Place(V(0f, 0f), V(0f, 0f), V(0f, y), V(380f, 56f)), Row, 12f).Object;
            // A radius of half the size turns the square into a disc. The Image is kept so that
            // its colour can change; the star is its child and moves with it.
            screen.achievementMarks[i] = Panel(scene, "mark", row, r => r.Place(V(0f, 0.5f), V(0f, 0.5f), V(12f, 0f), V(34f, 34f)), ServicePalette.Muted, 17f);
            PlainLabel(scene, "star", screen.achievementMarks[i].Object, r => r.Stretch(), "*", 26f, Color.White, bold: true);
            PlainLabel(scene, "name", row, r => r.Stretch(58f, 0f, 110f, 0f), LeaderboardScreen.Achievements[i].Title, 21f, ServicePalette.Ink, TextAnchor.MiddleLeft, bold: true);
            screen.achievementStates[i] = PlainLabel(scene, "state", row, r => r.Stretch(250f, 0f, 14f, 0f), "", 18f, ServicePalette.Muted, TextAnchor.MiddleRight, bold: true);
        }

        FlatButton(scene, "closeBtn", card, r => r.Place(V(0.5f, 1f), V(0.5f, 1f), V(0f, -22f), V(220f, 56f)),
            "CLOSE", 26f, Header, Color.White, screen.Close, 28f);
        FlatButton(scene, "closeX", card, r => r.Place(V(1f, 0f), V(0.5f, 0.5f), V(-34f, 34f), V(52f, 52f)),
            "X", 26f, new Color(1f, 1f, 1f, 0.22f), Color.White, screen.Close, 26f);

        // The builder supplies the watch action, while this lambda sets only the look and place
        // and hands back the button's object. The button covers x 40 to 220, clear of CLOSE, which
        // begins at 320.
        WatchButtonBuilder.Add(root, watch => FlatButton(scene, "watchBtn", card, r => r.Place(V(0f, 1f), V(0f, 1f), V(40f, -22f), V(180f, 56f)),
            "WATCH", 26f, InterfaceKit.Plum, Color.White, watch, 28f).Object);

        // Only the canvas is switched off; the host stays active with its LeaderboardScreen
        // component, which reaches the canvas through panel.
        root.SetActive(false);
        return screen;
    }
}
