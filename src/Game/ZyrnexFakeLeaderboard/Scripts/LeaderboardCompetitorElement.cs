using System.Globalization;
using System.Numerics;
using Brisvale.ZyrnexFakeLeaderboard.CountryFlags;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>
/// One row of the table: name, flag and place. A moving row slides down at a steady speed and, on passing
/// the bottom of the band, wraps to the top and says so.
/// </summary>
public sealed class LeaderboardCompetitorElement : Component
{
    public event Action<LeaderboardCompetitorElement>? SentToTop;

    internal UiText? _playerNameText;
    internal UiText? _playerPositionText;
    internal Curbside.Engine.UI.Image? _background;
    internal Curbside.Engine.UI.Image? _outerFrame;
    internal FlagImage? _countryFlag;
    internal RectTransform? _selfRectTransform;
    private Vector2 _initialAnchorPosition;
    private bool _isMoving;
    private float _lowerBoundYAxisPosition;
    private float _upperBoundYAxisPosition;
    private float _moveSpeed;
    private float _targetedMoveTime;
    private float _totalMoveTime;

    public int Position;
    public bool IsPlayer;
    public bool IsMasked { get; private set; } = true;
    public bool IsMoving => _isMoving;

    public RectTransform Rect => _selfRectTransform!;

    protected override void Awake()
    {
        _selfRectTransform = GetComponent<RectTransform>();
        _initialAnchorPosition = _selfRectTransform!.AnchoredPosition;
    }

    public void SetIsPlayer(bool isPlayer)
    {
        IsPlayer = isPlayer;
        IsMasked = !isPlayer;
    }

    public void SetMasked(bool masked) => IsMasked = masked;

    public void SetData(string name, FlagSprite flag, int position)
    {
        if (_playerNameText != null) _playerNameText.Text = name;
        _countryFlag?.SetFlag(flag);
        Position = position;
        SetPositionText(position);
    }

    public void SetPositionText(int position)
    {
        if (_playerPositionText != null) _playerPositionText.Text = "#" + position.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowOuterFrame(bool show) => _outerFrame?.GameObject.SetActive(show);

    public void StartMoving(float moveAmount, float duration, float lowerBoundYAxisPosition, float upperBoundYAxisPosition)
    {
        _lowerBoundYAxisPosition = lowerBoundYAxisPosition;
        _upperBoundYAxisPosition = upperBoundYAxisPosition;
        _targetedMoveTime = duration;
        _totalMoveTime = 0;
        _moveSpeed = duration > 0 ? moveAmount / duration : 0;
        _isMoving = true;
        // A movement with no time moves the whole amount at once.
        if (duration <= 0) MoveDown(moveAmount);
    }

    public void Reset()
    {
        _isMoving = false;
        _totalMoveTime = 0;
        if (_selfRectTransform != null) _selfRectTransform.AnchoredPosition = _initialAnchorPosition;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!_isMoving) return;
        Step(World.Time.UnscaledDeltaTime);
    }

    /// <summary>One frame of movement (the frame's own hook calls it with the frame time).</summary>
    public void Step(float deltaTime)
    {
        if (_totalMoveTime < _targetedMoveTime)
        {
            _totalMoveTime += deltaTime;
            var overshoot = MathF.Max(0, _totalMoveTime - _targetedMoveTime);
            MoveDown((deltaTime - overshoot) * _moveSpeed);
            return;
        }
        _totalMoveTime = 0;
        _isMoving = false;
        IsMasked = true;
        // A row that passed the player's row without wrapping still shows its old place; settled, it reads its own.
        SetPositionText(Position);
    }

    private void MoveDown(float amount)
    {
        var rect = Rect;
        var p = rect.AnchoredPosition;
        p = new Vector2(0, p.Y - amount);
        // Several wraps in one step are possible only with a huge step; each one is reported.
        while (p.Y <= _lowerBoundYAxisPosition && _upperBoundYAxisPosition > _lowerBoundYAxisPosition)
        {
            p.Y = _upperBoundYAxisPosition - (_lowerBoundYAxisPosition - p.Y);
            rect.AnchoredPosition = p;
            SentToTop?.Invoke(this);
        }
        rect.AnchoredPosition = p;
    }
}
