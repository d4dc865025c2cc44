/// <summary>
/// The statistics view and its corner button, on a canvas that follows the camera, above the
/// screens and the pause notice and under the support dialog: a dimmed screen, the card with the
/// five values and the chart of the last games, and a close button.
/// </summary>
public static class StatsViewObjects
{
    /// <summary>
    /// Has to stay below SupportDialogObjects.ORDER_DIALOG, which is 50, or the support dialog
    /// would no longer come out on top.
    /// </summary>
    public const int ORDER_STATS = 45;

    private static readonly Color BAR = Color.FromRgb(0x36C2B0);
    /// <summary>
    /// No object is painted with this here; it goes to UIStatsBehavior as bestColor, next to BAR,
    /// the colour the bars start in.
    /// </summary>
    private static readonly Color BEST = Color.FromRgb(0xFFB020);
    private static readonly Color BASE_LINE = Color.FromRgb(0xD9C4A8);

    private static readonly Vector2 CARD_SIZE = new(480, 700);
    /// <summary>
    /// With ROW_STEP the five rows fall at 222, 176, 130, 84 and 38. A sixth would land at -8,
    /// exactly on the chart's title.
    /// </summary>
    private const float ROWS_TOP = 222f;
    private const float ROW_STEP = 46f;
    /// <summary>
    /// Label and value share this width: the label, centred at -90, spans -215 to 35, and the
    /// value, centred at 130, spans 45 to 215. Their widths must add up to no more than 430, or
    /// they overlap.
    /// </summary>
    private const float ROW_WIDTH = 430f;
    private const float LABEL_WIDTH = 250f;
    private const float VALUE_WIDTH = 170f;
    /// <summary>
    /// On the card the chart spans -48 down to -236, which leaves 10 units above the close button's
    /// top edge at -246.
    /// </summary>
    private static readonly Vector2 CHART_AT = new(0, -142);
    private static readonly Vector2 CHART_SIZE = new(400, 188);

    public sealed record Built(UIStatsBehavior stats);

    /// <summary>
    /// The play screen, onboarding, game over and dialog must exist before this call, since
    /// UIStatsBehavior is given references to them.
    /// </summary>
    public static Built build(SceneContext ctx, PlayObjects.Built play, SceneObject onboarding, SceneObject gameOver, SceneObject dialog)
    {
        var scene = ctx.scene;
        var canvas = scene.CreateObject("StatsCanvas");
        canvas.AddComponent(new Canvas { ReferenceSize = BoardObjects.REFERENCE_SIZE, FollowCamera = true, SortingOrder = ORDER_STATS });
        var button = cornerButton(ctx, canvas);

        var view = ScreenParts.fill(scene, "StatsView", canvas);
        view.AddComponent(new NativeShadeBehavior { shade = ScreenParts.BACKDROP });
        // The dimmed screen takes every press, so nothing under the view answers while it is open.
        var backdrop = ScreenParts.fill(scene, "StatsBackdrop", view);
        backdrop.AddComponent(new UiImage { Color = ScreenParts.BACKDROP, IsTouchZone = true });
        // Gets its handler only near the end of the method, because the behavior that closes the
        // view does not exist yet.
        var backdropClick = backdrop.AddComponent(new Button());

        // The factors enlarge the picture to 520 by about 742, while the positions of the card's
        // contents are plain numbers that do not scale with it.
        var card = ScreenParts.picture(scene, "StatsCard", view, ctx.art.statsCard, new Vector2(0, 0), CARD_SIZE * new Vector2(5.2f / 4.8f, 7f / 6.6f));
        // A press on the card is the card's: it does not close the view as one beside it does.
        card.GetComponent<UiImage>()!.IsTouchZone = true;
        card.AddComponent(new Button());
        ScreenParts.text(scene, "StatsTitle", card, "Stats.Title", new Vector2(0, 292), new Vector2(400, 64), 48, ScreenParts.INK, bold: true);

        // The order sets the rows from top to bottom and is matched by index when values[0] to
        // values[4] are handed over below; change both together.
        string[] keys = ["Stats.GamesPlayed", "Stats.BestScore", "Stats.LongestGame", "Stats.TotalTime", "Stats.Shares"];
        var values = new UiText[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float y = ROWS_TOP - i * ROW_STEP;
            // "Stats.BestScore" gives "BestScore", hence StatsLabelBestScore and
            // StatsValueBestScore. The prefix is cut by length without a check, so each key has to
            // begin with it.
            string name = keys[i]["Stats.".Length..];
            var label = ScreenParts.text(scene, "StatsLabel" + name, card, keys[i], new Vector2((LABEL_WIDTH - ROW_WIDTH) / 2, y), new Vector2(LABEL_WIDTH, 40), 30, ScreenParts.INK);
            label.GetComponent<UiText>()!.Alignment = TextAlign.Left;
            var value = ScreenParts.rect(scene, "StatsValue" + name, card, new Vector2((ROW_WIDTH - VALUE_WIDTH) / 2, y), new Vector2(VALUE_WIDTH, 40));
            values[i] = value.AddComponent(new UiText { FontSize = 30, Color = ScreenParts.INK, Bold = true, Alignment = TextAlign.Right });
        }

        ScreenParts.text(scene, "StatsChartTitle", card, "Stats.Chart", new Vector2(0, -8), new Vector2(CHART_SIZE.X, 40), 28, ScreenParts.INK, bold: true);
        var chart = ScreenParts.rect(scene, "StatsChart", card, CHART_AT, CHART_SIZE);
        // Centred at -96 and 3 high, the line lies just below the chart's lower edge at -94 and
        // reaches 6 units past it on either side.
        var baseLine = ScreenParts.rect(scene, "StatsChartBase", chart, new Vector2(0, -CHART_SIZE.Y / 2 - 2), new Vector2(CHART_SIZE.X + 12, 3));
        baseLine.AddComponent(new UiImage { Color = BASE_LINE });
        // The bars are created once, as inactive 1 by 1 placeholders; their real place and size
        // are not set here, and UIStatsBehavior receives them with the chart's area.
        var bars = new UiRect[StatsChart.GAMES];
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = ScreenParts.rect(scene, $"StatsBar{i}", chart, Vector2.Zero, Vector2.One);
            bar.AddComponent(new UiImage { Color = BAR });
            bars[i] = bar.GetComponent<UiRect>()!;
            bar.SetActive(false);
        }
        var mark = ScreenParts.rect(scene, "StatsBestMark", chart, Vector2.Zero, new Vector2(80, 30));
        var markText = mark.AddComponent(new UiText { FontSize = 26, Color = Color.FromRgb(0xC98A12), Bold = true });
        var empty = ScreenParts.text(scene, "StatsChartEmpty", chart, "Stats.NoGames", Vector2.Zero, new Vector2(CHART_SIZE.X - 20, 90), 28, ScreenParts.INK);

        // Sits on the canvas rather than on the view, so switching the view off does not
        // deactivate the object that carries show and hide.
        var stats = canvas.AddComponent(new UIStatsBehavior
        {
            goView = view,
            goButton = button.SceneObject,
            textGamesPlayed = values[0],
            textBestScore = values[1],
            textLongestGame = values[2],
            textTotalTime = values[3],
            textShares = values[4],
            goChartEmpty = empty.SceneObject,
            chartArea = chart.GetComponent<UiRect>()!,
            bars = bars,
            textBestMark = markText,
            barColor = BAR,
            bestColor = BEST,
            goOnboarding = onboarding,
            goGameOver = gameOver,
            goDialog = dialog,
            inGameBehavior = play.inGame,
        });
        // Wired after the behavior is created, as are the two handlers below: this button and the
        // backdrop both hide the view, and the corner button shows it.
        var close = ScreenParts.button(scene, "StatsClose", card, ctx.art.buttonWide, new Vector2(0, -292), new Vector2(230, 92), stats.hide);
        ScreenParts.text(scene, "StatsCloseLabel", close.SceneObject, "Stats.Close", new Vector2(0, 4), new Vector2(190, 50), 34, Color.White, bold: true);
        backdropClick.OnClick = stats.hide;
        button.OnClick = stats.show;
        view.SetActive(false);
        return new Built(stats);
    }

    /// <summary>The small button beside the speaker's, in the screen's top-left corner.</summary>
    private static Button cornerButton(SceneContext ctx, SceneObject canvas)
    {
        var button = SoundButtonObjects.cornerButton(ctx.scene, "StatsButton", canvas, ctx.art.buttonStats, 1);
        // Starts inactive, and nothing in this class switches it on; UIStatsBehavior holds it as
        // goButton.
        button.SceneObject.SetActive(false);
        return button;
    }
}
