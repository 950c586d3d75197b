using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>
/// The league table of the level-end panel. Each showing gains the player a random number of places in the
/// current league; first place moves them to the bottom of the next league on the following showing, and first
/// place in the last league is final. The league and the place are stored together when the gain is committed,
/// so a showing that is cut short never loses or skips a league.
/// </summary>
public sealed class LeaderboardTableElement : Component
{
    public const float PlayerElementMoveMinTime = 0.5f;
    public const float PlayerElementMoveMaxTime = 2.0f;
    private const int MaxTimedGain = 20;
    private const string LeagueSuffix = " LEAGUE";

    public event Action? ProgressUpdateCompleted;

    [RequiredPart] internal LeaderboardCompetitorsFrame? _competitorsFrame;
    internal LeaderboardLeagueIndicatorElement[] _leagueIndicatorElements = [];
    internal UiText? _leagueIndicatorText;
    internal LeagueData[] _leagueData = Brisvale.ZyrnexFakeLeaderboard.LeagueData.Defaults();
    private int _playerCurrentPosition;
    private int _progressAmount;
    private int _currentLeagueDataIndex;
    private LeagueData _currentLeagueData = new();
    private bool _completed;
    private Action? _orderingCompletedHandler;

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    public LeagueData[] LeagueData => _leagueData;
    public int ProgressAmount => _progressAmount;
    public int CurrentLeagueIndex => _currentLeagueDataIndex;
    public int PlayerCurrentPosition => _playerCurrentPosition;
    public bool IsCompleted => _completed;
    public float MovementTime { get; private set; }

    public void Initialize()
    {
        if (PlayerStats.HasStat(Curbside.Game.Models.StatKeys.LeaderboardLeagueTypeIndex)) return;
        PlayerData.Instance.LeaderboardLeagueIndex = 0;
        PlayerData.Instance.LeaderboardPosition = _leagueData[0].PlayerCount;
    }

    /// <summary>Prepares a showing: the league, the cups, the gain and the rows; nothing is stored yet.</summary>
    public void UpdateLeaderboard()
    {
        var data = PlayerData.Instance;
        var p = data.LeaderboardPosition;
        var i = data.LeaderboardLeagueIndex;
        var last = _leagueData.Length - 1;
        _completed = i >= last && p <= 1;
        if (p <= 1 && !_completed)
        {
            i++;
            p = _leagueData[i].PlayerCount;
        }
        i = Math.Clamp(i, 0, last);
        _currentLeagueDataIndex = i;
        _currentLeagueData = _leagueData[i].Copy();
        for (var c = 0; c < _leagueIndicatorElements.Length; c++)
            _leagueIndicatorElements[c].SetState(c < i ? LeagueIndicatorState.Passed : c == i ? LeagueIndicatorState.Current : LeagueIndicatorState.Locked);
        if (_leagueIndicatorText != null) _leagueIndicatorText.Text = _currentLeagueData.LeagueName + LeagueSuffix;

        var g = 0;
        if (!_completed)
        {
            g = Random.Range(_currentLeagueData.MINProgressAmount, _currentLeagueData.MAXProgressAmount + 1);
            if (p - g < 2) g = p - 1;
        }
        _progressAmount = g;
        _playerCurrentPosition = p;
        MovementTime = MoveTime(g);
        _competitorsFrame?.UpdateProgress(p, MovementTime, g);
    }

    /// <summary>Commits the gain (league and place in one go) and plays the rows' movement.</summary>
    public void PlayUpdateAnimation()
    {
        if (_completed) return;
        _playerCurrentPosition -= _progressAmount;
        var data = PlayerData.Instance;
        data.LeaderboardLeagueIndex = _currentLeagueDataIndex;
        data.LeaderboardPosition = _playerCurrentPosition;

        var frame = _competitorsFrame;
        if (frame == null)
        {
            ProgressUpdateCompleted?.Invoke();
            return;
        }
        _orderingCompletedHandler ??= OnOrderingCompleted;
        frame.OrderingCompleted -= _orderingCompletedHandler;
        frame.OrderingCompleted += _orderingCompletedHandler;
        frame.PlayReordering();
    }

    public void Reset() => _competitorsFrame?.ResetRows();

    /// <summary>0.5 s for a gain of one place or less, 2 s for twenty or more, linear between.</summary>
    public static float MoveTime(int gain) =>
        PlayerElementMoveMinTime + (PlayerElementMoveMaxTime - PlayerElementMoveMinTime) * (Math.Min(Math.Max(gain, 1), MaxTimedGain) - 1) / (MaxTimedGain - 1);

    private void OnOrderingCompleted()
    {
        _competitorsFrame!.OrderingCompleted -= _orderingCompletedHandler;
        ProgressUpdateCompleted?.Invoke();
    }
}
