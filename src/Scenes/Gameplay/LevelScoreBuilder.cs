/*
 * Adds a LevelScore to the column object, hands it the four driving sources, the panel and the
 * mode, then creates the labels under that same column. Star, best and reason labels start
 * unearned or empty and are kept on the component to be updated later; the heading and aspect
 * titles are fixed text.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>The score of the driving on the complete panel: the stars and a line for the ride, the docking,
/// the timetable and the driver's duties, filled in by a <see cref="LevelScore"/> as the panel shows.</summary>
internal static class LevelScoreBuilder
{
    public static LevelScore Build(GameObject column, GameObject completePanel, RideComfort comfort, Docking docking, Timetable timetable, DriverDuties duties, GameMode mode)
    {
        var score = column.AddComponent<LevelScore>();
        score.Comfort = comfort;
        score.Docking = docking;
        score.Timetable = timetable;
        score.Duties = duties;
        score.CompletePanel = completePanel;
        score.Mode = mode.ToString();
        score.Offroad = mode == GameMode.Offroad;
        UiBuilder.Label(column, "Heading", "Your driving", new Vector2(0.5f, 0f), new Vector2(480f, 44f), 32f, offset: new Vector2(0f, 16f));
        // Offsets step by 76 around index 1, so stars 0, 1 and 2 sit at -76, 0 and 76; another
        // star count would leave the row off centre.
        score.StarTexts = Enumerable.Range(0, LevelScore.MaxStars)
            .Select(i => UiBuilder.Label(column, $"Star {i + 1}", "\u2605", new Vector2(0.5f, 0f), new Vector2(64f, 64f), 56f, LevelScore.UnearnedColor,
                offset: new Vector2((i - 1) * 76f, 62f)))
            .ToArray();
        score.Best = UiBuilder.Label(column, "Best", "", new Vector2(0.5f, 0f), new Vector2(480f, 26f), 18f, MenuUi.Muted, offset: new Vector2(0f, 128f));
        // The order here sets both a row's position and its index in Reasons: 0 is Ride, 3 is
        // Duties.
        string[] aspects = ["Ride", "Docking", "Timetable", "Duties"];
        score.Reasons = aspects.Select((aspect, i) =>
        {
            // Row offsets run 154, 225, 296 and 367, with each reason 28 further on than its
            // title.
            var top = 154f + i * 71f;
            UiBuilder.Label(column, aspect, aspect, new Vector2(0.5f, 0f), new Vector2(480f, 26f), 22f, MenuUi.Accent, bold: true, TextAlignment.Left,
                offset: new Vector2(0f, top));
            return UiBuilder.Label(column, aspect + " reason", "", new Vector2(0.5f, 0f), new Vector2(480f, 44f), 18f, alignment: TextAlignment.TopLeft, wrap: true,
                offset: new Vector2(0f, top + 28f));
        }).ToArray();
        return score;
    }
}
