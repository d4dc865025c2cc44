using System.Globalization;
using Zorvatek.Tr;

/// <summary>
/// The lifetime statistics over the onboarding and game-over screens: games played, best score,
/// longest game, total play time and shares, and a chart of the last games' scores with the best
/// marked. Its corner button or T opens it on those two screens; T, Escape, its close button or a
/// click beside the card closes it. While it is open the screens under it take no press or key.
/// </summary>
public sealed class UIStatsBehavior : Component
{
    public SceneObject goView = null!;
    public SceneObject goButton = null!;
    public UiText textGamesPlayed = null!;
    public UiText textBestScore = null!;
    public UiText textLongestGame = null!;
    public UiText textTotalTime = null!;
    public UiText textShares = null!;
    /// <summary>Said where the chart would be while the history is empty.</summary>
    public SceneObject goChartEmpty = null!;
    /// <summary>The chart's area; the bars stand on its bottom edge.</summary>
    public UiRect chartArea = null!;
    /// <summary>One bar a game, as many as the chart shows at most; unused ones are hidden.</summary>
    public UiRect[] bars = [];
    public UiText textBestMark = null!;
    public Color barColor;
    public Color bestColor;
    /// <summary>The screens the view opens on, and the dialog that keeps it shut while open.</summary>
    public SceneObject goOnboarding = null!;
    public SceneObject goGameOver = null!;
    public SceneObject goDialog = null!;
    public InGameBehavior inGameBehavior = null!;

    /// <summary>The keys of the times the view formats, with the number of values each is given; checked at load.</summary>
    public static readonly IReadOnlyDictionary<string, int> FORMAT_TEXTS = new Dictionary<string, int>
    {
        ["Stats.Seconds"] = 1,
        ["Stats.Minutes"] = 2,
        ["Stats.Hours"] = 2,
    };

    /// <summary>Room above the highest bar for its score.</summary>
    public const float BEST_MARK_ROOM = 34f;

    public bool isShown => goView.ActiveSelf;

    /// <summary>On the onboarding screen before a game starts, or on the game-over screen, with no dialog open.</summary>
    public bool canOpen =>
        ((goOnboarding.ActiveSelf && !inGameBehavior.isPlaying) || goGameOver.ActiveSelf) && !goDialog.ActiveSelf;

    // The keys of an open view are its own: Escape must not also leave the game.
    protected override void OnUpdate()
    {
        var keys = Scene.Keyboard;
        if (isShown)
        {
            bool close = keys.Take(Key.Escape);
            close |= keys.Take(Key.T);
            if (close) hide();
            return;
        }
        if (keys.WasPressed(Key.T) && canOpen) show();
    }

    protected override void OnLateUpdate()
    {
        // The screen under an open view can change (a slide ends); the view goes with its screen.
        if (isShown && !goOnboarding.ActiveSelf && !goGameOver.ActiveSelf) hide();
        bool button = canOpen && !isShown;
        if (goButton.ActiveSelf != button) goButton.SetActive(button);
    }

    public void show()
    {
        updateUI();
        goView.SetActive(true);
    }

    public void hide() => goView.SetActive(false);

    /// <summary>Writes the record's values and draws the chart of its history.</summary>
    public void updateUI()
    {
        var data = GameSaver.instance.data;
        textGamesPlayed.Text = number(data.totalPlayCount);
        textBestScore.Text = number(data.maxScore);
        textLongestGame.Text = duration(data.maxTimeSec);
        textTotalTime.Text = duration(data.totalTimeSec);
        textShares.Text = number(data.totalShareCount);

        var area = chartArea.Size;
        var shown = StatsChart.bars(data.history, area.X, area.Y - BEST_MARK_ROOM);
        goChartEmpty.SetActive(shown.Length == 0);
        int mark = Array.FindLastIndex(shown, b => b.isBest);
        for (int i = 0; i < bars.Length; i++)
        {
            bool used = i < shown.Length;
            bars[i].SceneObject.SetActive(used);
            if (!used) continue;
            var bar = shown[i];
            bars[i].AnchoredPosition = new Vector2(bar.x - area.X / 2, bar.height / 2 - area.Y / 2);
            bars[i].Size = new Vector2(bar.width, bar.height);
            bars[i].GetComponent<UiImage>()!.Color = bar.isBest ? bestColor : barColor;
        }
        textBestMark.SceneObject.SetActive(mark >= 0);
        if (mark < 0) return;
        var best = shown[mark];
        var markRect = textBestMark.GetComponent<UiRect>()!;
        // Kept inside the chart, however near an edge the bar stands.
        float x = Math.Clamp(best.x, markRect.Size.X / 2, area.X - markRect.Size.X / 2);
        markRect.AnchoredPosition = new Vector2(x - area.X / 2, best.height + BEST_MARK_ROOM / 2 - area.Y / 2);
        textBestMark.Text = number(best.score);
    }

    /// <summary>Seconds as the player reads a time: "42 s", "3 min 07 s", "2 h 05 min", in the current language.</summary>
    public static string duration(int seconds)
    {
        if (seconds < 60) return format("Stats.Seconds", seconds);
        if (seconds < 3600) return format("Stats.Minutes", seconds / 60, seconds % 60);
        return format("Stats.Hours", seconds / 3600, seconds / 60 % 60);
    }

    private static string format(string key, int first, int second = 0) =>
        string.Format(CultureInfo.InvariantCulture, Tr.get(key), first, second);

    private static string number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
