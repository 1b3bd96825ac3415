using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Whose run is playing, while a run from the LEADERBOARD page is watched: its rank, the player's name and its
/// board ("#1 NADIA · ALL SPEEDS"), under the REPLAY badge during the run and over the card at its end. The name is
/// another player's own text: shown as it is, only cut to fit. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class WatchedRunBadge : Behaviour
{
    /// <summary>As much of a name as the badge holds beside the rank and the longest board's name at the smallest window.</summary>
    public const int NameLength = 14;

    public static WatchedRunBadge? instance { get => PerWorld<WatchedRunBadge>.Value; set => PerWorld<WatchedRunBadge>.Value = value; }
    public SceneObject badge = null!;
    public TextLabel badgeText = null!;
    public SceneObject gameOverPanel = null!;
    public float runY;
    public float cardY;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        var watched = World.Playback.Watching
            && World.Playback.ReturnHandoff is LeaderboardPanelScript.Handoff or LeaderboardPanelScript.HandoffFromRecords
            ? Leaderboard.Watched
            : null;
        badge.SetActive(watched is not null);
        if (watched is not null)
        {
            badgeText.Text = Text(watched);
        }
    }

    protected override void Update()
    {
        if (!badge.ActiveSelf)
        {
            return;
        }
        // Under the REPLAY badge while the run plays; on the card's top bar at its end, where nothing of a replay's shows.
        var y = gameOverPanel.ActiveInHierarchy ? cardY : runY;
        if (badge.Transform.LocalPosition.Y != y)
        {
            badge.Transform.LocalPosition = badge.Transform.LocalPosition with { Y = y };
        }
    }

    /// <summary>"#1 NADIA · ALL SPEEDS": the name cut to <see cref="NameLength"/> characters.</summary>
    public static string Text(WatchedLine line)
    {
        // Names come printable from the leaderboard's reader: nothing here needs taking out.
        var name = line.Name.Trim();
        var shown = name.Length > NameLength ? name[..(NameLength - 1)].TrimEnd() + "..." : name;
        return "#" + line.Rank.ToString(CultureInfo.InvariantCulture) + " " + shown.ToUpperInvariant() + " · " + BoardNames.Shown(line.Board);
    }
}
