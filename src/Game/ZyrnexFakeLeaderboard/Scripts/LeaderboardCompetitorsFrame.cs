/*
 * Shows a window of leaderboard rows and plays the player's climb through it. UpdateProgress must
 * come first: it stores the time and gain that PlayReordering reads, and has SetCompetitors pick
 * the player's slot and number the rows. PlayReordering then holds the player's row still while
 * the others move, and raises OrderingCompleted at the end. A row that wraps on the way reports
 * through SentToTop, and OnSentToTop gives it a new competitor.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>
/// The window of five rows around the player's row. The player's row stays put, grows and counts its place
/// down while the other rows scroll down past it and wrap to the top with new competitors.
/// </summary>
public sealed class LeaderboardCompetitorsFrame : Component
{
    public const float CompetitorElementScaleAmount = 1.1f;
    public const float CompetitorElementScaleTime = 0.5f;
    public const float CompetitorElementHeight = 47f;
    public const float GapBetweenCompetitorElements = 8.5f;
    /// <summary>
    /// Row height plus gap: 47 + 8.5 = 55.5, the distance from one slot to the next.
    /// </summary>
    public const float OneUnitMovementAmount = 55.5f;
    /// <summary>
    /// Half the height of a five-row window, 2.5 * 55.5; passed to the rows as their lower and
    /// upper bounds.
    /// </summary>
    public const float BottomToTopTransferringGap = 138.75f;
    public const int CompetitorElementCountAboveTheFirstPosition = 1;

    public event Action? OrderingCompleted;

    internal LeaderboardDatabase? _database;
    internal LeaderboardCompetitorElement[] _competitorElements = [];
    private LeaderboardCompetitorElement? _playerElement;
    private float _reorderingTime;
    private int _progressAmount;
    private int _playerNewPosition;
    private int _playerArrayPosition;
    private Action<LeaderboardCompetitorElement>? _sentToTopHandler;

    public LeaderboardCompetitorElement? PlayerElement => _playerElement;
    public int PlayerArrayPosition => _playerArrayPosition;

    protected override void OnEnable()
    {
        _sentToTopHandler ??= OnSentToTop;
        foreach (var row in _competitorElements)
        {
            // Removing before adding keeps one subscription per row when the component is enabled
            // again; a second one would lower a wrapped row's place twice.
            row.SentToTop -= _sentToTopHandler;
            row.SentToTop += _sentToTopHandler;
        }
    }

    protected override void OnDisable()
    {
        foreach (var row in _competitorElements) row.SentToTop -= _sentToTopHandler;
    }

    public void UpdateProgress(int playerCurrentPosition, float movementTime, int progressAmount)
    {
        _reorderingTime = movementTime;
        _progressAmount = progressAmount;
        SetCompetitors(playerCurrentPosition, progressAmount);
    }

    /// <summary>Lays out the rows for place <paramref name="p"/> and a gain of <paramref name="g"/>.</summary>
    public void SetCompetitors(int p, int g)
    {
        var n = _competitorElements.Length;
        _playerNewPosition = p - g;
        // The slot follows the place after the gain, so no row above ever shows a place below 1
        // once the move ends: new place 1 or 2 gives slot 1, 3 or more gives the middle slot 2.
        var k = Math.Min(Math.Max(_playerNewPosition, 2), 3) - 1;
        _playerArrayPosition = k;
        for (var j = 0; j < n; j++)
        {
            var row = _competitorElements[j];
            var isPlayer = j == k;
            row.SetIsPlayer(isPlayer);
            row.ShowOuterFrame(isPlayer);
            if (isPlayer)
            {
                _playerElement = row;
                row.Transform.SetAsLastSibling();
            }
            var name = _database?.GetName(isPlayer) ?? (isPlayer ? LeaderboardDatabase.PlayerName : "");
            var flag = _database?.GetFlag(isPlayer) ?? CountryFlags.CountryFlagSet.Default;
            row.SetData(name, flag, p + (j - k));
        }
    }

    /// <summary>Runs the reordering: grow the player's row, scroll the others, count the place down, shrink back.</summary>
    public void PlayReordering()
    {
        var player = _playerElement;
        if (player == null) return;
        var tweens = World.Tweens();
        var n = _competitorElements.Length;
        var k = _playerArrayPosition;
        var g = _progressAmount;
        var t = _reorderingTime;
        var startPlace = player.Position;
        player.Transform.DOKill();
        var sequence = tweens.Sequence().SetUpdate(true);
        sequence.Append(player.Transform.DOScale(CompetitorElementScaleAmount, CompetitorElementScaleTime).SetEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            tweens.Int(startPlace, _playerNewPosition, t, player.SetPositionText).SetEase(Ease.Linear).SetUpdate(true)
                .OnComplete(() => player.Position = _playerNewPosition);
            for (var j = 0; j < n; j++)
            {
                if (j == k) continue;
                var row = _competitorElements[j];
                // Rows move g slots, plus one where a is 1, to make room for the player's fixed
                // slot. With place 50, g = 3 and k = 2, row 0 shows 48, becomes 49 and moves 4
                // slots to the bottom, two below the new place 47. Row 3 shows 51, gets a = 0,
                // moves 3 slots, wraps and ends as 46, just above the player.
                var a = Mod(k - j, n) <= Mod(g, n) ? 1 : 0;
                row.Position += a;
                row.StartMoving(a * OneUnitMovementAmount + g * (OneUnitMovementAmount * n) / n, t,
                    -BottomToTopTransferringGap, BottomToTopTransferringGap);
            }
        });
        // The count and the row movement run outside the sequence, so this wait of the same length
        // keeps the player's row enlarged until they end.
        sequence.AppendInterval(t);
        sequence.Append(player.Transform.DOScale(1f, CompetitorElementScaleTime).SetEase(Ease.Linear));
        sequence.OnComplete(() =>
        {
            OrderingCompleted?.Invoke();
            player.SetMasked(true);
        });
    }

    public void ResetRows()
    {
        foreach (var row in _competitorElements)
        {
            row.Transform.DOKill();
            row.Reset();
        }
    }

    private void OnSentToTop(LeaderboardCompetitorElement row)
    {
        var n = _competitorElements.Length;
        var name = _database?.GetName(false) ?? "";
        var flag = _database?.GetFlag(false) ?? CountryFlags.CountryFlagSet.Default;
        // A wrap from bottom to top skips the whole window, so with five rows place 51 becomes 46.
        row.SetData(name, flag, row.Position - n);
    }

    /// <summary>
    /// The % operator keeps the sign of the dividend, so -1 % 5 is -1; adding n brings it to 4.
    /// </summary>
    private static int Mod(int value, int n) => ((value % n) + n) % n;
}
