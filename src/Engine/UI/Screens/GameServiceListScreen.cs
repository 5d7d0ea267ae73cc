/*
 * Draws a game service's leaderboards or achievements as rows in a scrolling panel, while the base
 * class decides when the panel comes and goes. The base's Update reads Wanted and ShowsWanted, has
 * BuildPanel make the elements before the first Bind, fills them through Bind, moves them through
 * Place and ends with Unbind once the panel is out. Bind notes the list and the service it came
 * from, then stacks rows downwards using the running height in _filled. The rows are a copy made
 * at that moment: scores that change while the panel stays bound do not alter them.
 */
using System.Globalization;
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The game service's own list screens, shown while <see cref="IGameService.OpenScreen"/> asks for one: a tall
/// panel that slides up and fades in, with the screen's title, a scrolling list (drag it, or turn the wheel over
/// it) and a close button that, like Escape, calls <see cref="IGameService.CloseScreen"/>.
/// <para>Leaderboards: each board under its name, its scores best first with rank, the player's name and the
/// score. Achievements: each one's name, a progress bar and its percentage, or a check mark once completed.</para>
/// The list is filled from the service when the screen opens.
/// </summary>
internal sealed class GameServiceListScreen(World world, ServiceScreenTexts texts)
    : ServiceScreen(world, "Game service screen", ServiceScreens.GameServiceSortOrder, inSeconds: 0.28f, outSeconds: 0.18f)
{
    private const float SlideDistance = 140f;
    private const float ScoreRowHeight = 64f;
    private const float AchievementRowHeight = 104f;
    private const float BoardHeadingHeight = 64f;
    private const float RowGap = 8f;
    private const float ListFontSize = 30f;
    private const float DoneMarkSize = 56f;

    /// <summary>
    /// Indexed by rank - 1; the array's length decides how many ranks get a colour of their own.
    /// </summary>
    private static readonly Color[] MedalColors = [Color.FromHex("#FFD54A"), Color.FromHex("#D6DCE8"), Color.FromHex("#E09A5C")];
    private static readonly Color RowShade = new(1f, 1f, 1f, 0.06f);
    private static readonly Color RowShadeAlternate = new(1f, 1f, 1f, 0.11f);
    private static readonly Color BarTrack = new(0f, 0f, 0f, 0.4f);
    private static readonly Color BarFill = Color.FromHex("#4FC8E8");
    private static readonly Color Done = Color.FromHex("#4CC76A");
    private static readonly Color Rule = new(1f, 1f, 1f, 0.18f);

    private UIRect _panel = null!;
    /// <summary>
    /// Where the panel rests when fully in. Place measures each offset from here, so the slide
    /// never accumulates.
    /// </summary>
    private Vector2 _panelPlace;
    private UIText _title = null!;
    private UIText _closeLabel = null!;
    private UIScrollView _scroll = null!;
    private UIRect _content = null!;
    /// <summary>
    /// The service instance the rows were read from, kept so that a replaced service is noticed
    /// even if it asks for the same list.
    /// </summary>
    private IGameService? _shownFrom;
    private GameServiceScreen _shown;
    /// <summary>
    /// Height used so far in canvas units, gaps included; also the top offset of the next row. Bind
    /// must reset it before filling.
    /// </summary>
    private float _filled;

    /// <summary>The list the panel shows (also while it goes out), or <see cref="GameServiceScreen.None"/>.</summary>
    public GameServiceScreen Shown => _shown;

    public override bool Wanted => Service.OpenScreen != GameServiceScreen.None;

    /// <summary>
    /// Turning false sends the panel out, and Bind runs again only after it has gone. That happens
    /// when the service closes its screen, switches to the other list, or is itself replaced.
    /// </summary>
    protected override bool ShowsWanted => _shown != GameServiceScreen.None && _shown == Service.OpenScreen && ReferenceEquals(_shownFrom, Service);

    /// <summary>
    /// Looked up on each use and not cached, so a service swapped in World.Services is followed
    /// from the next update.
    /// </summary>
    private IGameService Service => World.Services.GameService;

    /// <summary>The close button or Escape: the service closes its screen and the panel goes out.</summary>
    public void Close()
    {
        // Ignores a press while nothing is bound or the panel is already on its way out, so it
        // cannot close a list the service has asked for since.
        if (!IsLive)
        {
            return;
        }
        try
        {
            // Only the service's state changes here; the panel starts to leave at a later Update,
            // when ShowsWanted has become false. An exception is reported and goes no further.
            Service.CloseScreen();
        }
        catch (Exception e)
        {
            World.ReportError(e, "closing the game service's screen");
        }
    }

    protected override UIRect BuildPanel(SceneObject root)
    {
        _panel = ScreenStyle.Stretched(root, "Panel", 28f, 48f, 28f, 64f);
        _panelPlace = _panel.AnchoredPosition;
        // EnsureBuilt finds this group on the returned panel and uses it for the fade and for
        // switching interaction off.
        _panel.Owner.Add(new UIGroup());
        ScreenStyle.PanelFace(_panel.Owner);
        _title = ScreenStyle.Label(ScreenStyle.TopBand(_panel.Owner, "Title", 34f, 64f, 32f), 48f, TextAlign.MiddleCenter, ScreenStyle.Text);
        ScreenStyle.Image(ScreenStyle.TopBand(_panel.Owner, "Rule", 120f, 3f, 32f), null, Rule);

        var viewport = ScreenStyle.Stretched(_panel.Owner, "List", 24f, 150f, 24f, 140f);
        // Row images and labels are built with HitTarget off, so the viewport needs a hit area of
        // its own for dragging and the wheel.
        viewport.Owner.Add(new UIHitArea());
        viewport.Owner.Add(new UIClip());
        _content = ScreenStyle.TopBand(viewport.Owner, "Entries", 0f, 0f);
        _scroll = viewport.Owner.Add(new UIScrollView { Content = _content });

        var (close, label) = ScreenStyle.Button(_panel.Owner, "Close", main: true);
        var rect = close.GetComponent<UIRect>()!;
        // The shared builder pins buttons to the centre, so this one is moved to the bottom edge.
        // It spans 40 to 124 units above that edge, below the list, which starts at 150.
        rect.SetAnchors(new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        rect.SizeDelta = new Vector2(300f, ScreenStyle.ButtonHeight);
        close.Clicked.Add(Close);
        _closeLabel = label;
        return _panel;
    }

    protected override void Bind()
    {
        _shown = Service.OpenScreen;
        _shownFrom = Service;
        ClearList();
        Say(_title, _shown == GameServiceScreen.Leaderboards ? texts.LeaderboardsTitle : texts.AchievementsTitle);
        Say(_closeLabel, texts.Close);
        _filled = 0f;
        if (_shown == GameServiceScreen.Leaderboards)
        {
            FillLeaderboards();
        }
        else
        {
            FillAchievements();
        }
        // The width delta stays 0 because the band is anchored to both sides; only the height
        // follows the rows.
        _content.SizeDelta = new Vector2(0f, _filled);
        // From the top, with no glide left over from the last time the list was open.
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.NormalizedPosition = new Vector2(0f, 1f);
    }

    protected override void Unbind()
    {
        // The old rows stay in the hidden panel until the next Bind clears them.
        _shown = GameServiceScreen.None;
        _shownFrom = null;
    }

    protected override void Place(UIRect panel, float eased)
    {
        // Eased 0 puts the panel 140 units below its place and 1 exactly on it; at 0.875 it is
        // 17.5 below.
        var wanted = _panelPlace - new Vector2(0f, (1f - eased) * SlideDistance);
        if (panel.AnchoredPosition != wanted)
        {
            panel.AnchoredPosition = wanted;
        }
    }

    private void FillLeaderboards()
    {
        var boards = Service.Leaderboards;
        foreach (var board in boards)
        {
            var heading = Row("Board", BoardHeadingHeight);
            Say(ScreenStyle.Label(ScreenStyle.Stretched(heading.Owner, "Name", 8f, 0f, 8f, 0f), 36f, TextAlign.MiddleLeft, ScreenStyle.Text),
                texts.LeaderboardName(board.Id));
            // A board's entries come best first.
            for (var i = 0; i < board.TopEntries.Count; i++)
            {
                ScoreRow(i + 1, board.TopEntries[i].Score);
            }
            // Adds to the gap after the last row, so 24 units part two boards. A board with two
            // scores takes 72 + 72 + 72 + 16 = 232.
            _filled += RowGap * 2f;
        }
        if (boards.Count == 0)
        {
            Note(texts.NoScores);
        }
    }

    private void ScoreRow(int rank, long score)
    {
        var row = Row("Score", ScoreRowHeight);
        ScreenStyle.Image(row, ScreenStyle.RoundedSmall, rank % 2 == 1 ? RowShade : RowShadeAlternate);
        var rankColor = rank <= MedalColors.Length ? MedalColors[rank - 1] : ScreenStyle.SoftText;
        var rankRect = ScreenStyle.Anchored(row.Owner, "Rank", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(70f, 0f));
        Say(ScreenStyle.Label(rankRect, ListFontSize, TextAlign.MiddleLeft, rankColor), rank.ToString(CultureInfo.InvariantCulture));
        // The margins keep the name clear of its neighbours: the rank ends at 88 from the left,
        // the score column takes 240 from the right.
        Say(ScreenStyle.Label(ScreenStyle.Stretched(row.Owner, "Player", 96f, 0f, 240f, 0f), ListFontSize, TextAlign.MiddleLeft, ScreenStyle.Text),
            texts.PlayerName);
        var scoreRect = ScreenStyle.Anchored(row.Owner, "Points", new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(220f, 0f));
        Say(ScreenStyle.Label(scoreRect, ListFontSize, TextAlign.MiddleRight, ScreenStyle.Text), score.ToString("N0", CultureInfo.InvariantCulture));
    }

    private void FillAchievements()
    {
        var achievements = Service.Achievements;
        for (var i = 0; i < achievements.Count; i++)
        {
            var achievement = achievements[i];
            var row = Row("Achievement", AchievementRowHeight);
            ScreenStyle.Image(row, ScreenStyle.RoundedSmall, i % 2 == 0 ? RowShade : RowShadeAlternate);
            var name = ScreenStyle.Label(ScreenStyle.Stretched(row.Owner, "Name", 20f, 44f, 130f, 8f), ListFontSize, TextAlign.MiddleLeft, ScreenStyle.Text);
            name.Wrap = false;
            Say(name, texts.AchievementName(achievement.Id));

            var track = ScreenStyle.Stretched(row.Owner, "Progress", 20f, 20f, 130f, 68f);
            ScreenStyle.Image(track, ScreenStyle.RoundedSmall, BarTrack);
            var fill = ScreenStyle.Image(ScreenStyle.Stretched(track.Owner, "Bar"), ScreenStyle.RoundedSmall, achievement.Completed ? Done : BarFill);
            fill.Fill = FillMethod.Horizontal;
            // Percent runs to 100 and the fill to 1, so 37.5 fills 0.375 of the track.
            fill.FillAmount = (float)(achievement.Percent / 100.0);

            if (achievement.Completed)
            {
                var mark = ScreenStyle.Pinned(row.Owner, "Completed", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(DoneMarkSize, DoneMarkSize));
                ScreenStyle.Image(mark, ScreenStyle.Circle, Done);
                Say(ScreenStyle.Label(ScreenStyle.Stretched(mark.Owner, "Check"), 36f, TextAlign.MiddleCenter, ScreenStyle.Text), "✓");
            }
            else
            {
                var percent = ScreenStyle.Anchored(row.Owner, "Percent", new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(110f, 0f));
                // Floored, so nothing short of complete reads 100 %.
                var shown = Math.Floor(achievement.Percent).ToString(CultureInfo.InvariantCulture) + "%";
                Say(ScreenStyle.Label(percent, ListFontSize, TextAlign.MiddleRight, ScreenStyle.SoftText), shown);
            }
        }
        if (achievements.Count == 0)
        {
            Note(texts.NoAchievements);
        }
    }

    private void Note(string text)
    {
        var row = Row("Note", 120f);
        Say(ScreenStyle.Label(ScreenStyle.Stretched(row.Owner, "Text"), ListFontSize, TextAlign.MiddleCenter, ScreenStyle.SoftText), text);
    }

    /// <summary>A new band of the list below the ones before it.</summary>
    private UIRect Row(string name, float height)
    {
        // Placed at the current height before that height grows, so rows must be created in the
        // order they are read.
        var row = ScreenStyle.TopBand(_content.Owner, name, _filled, height);
        _filled += height + RowGap;
        return row;
    }

    private void Say(UIText text, string words)
    {
        // Registered before the element gets them, as names from the game may hold characters not
        // used so far.
        CanvasSystem.Of(World).Fonts.RegisterText(words);
        text.Text = words;
    }

    /// <summary>Takes the last list away at once (hidden now, destroyed at the end of the frame).</summary>
    private void ClearList()
    {
        var rows = _content.Transform.Children;
        // Backwards, so the indices still to come hold even if a child leaves the list. Hiding
        // matters because the new rows are added under the same parent straight away.
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            var row = rows[i].Owner;
            row.SetActive(false);
            SceneObject.Destroy(row);
        }
    }
}
