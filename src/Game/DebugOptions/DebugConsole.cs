using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Debugging;

/// <summary>
/// The in-game debug panel: the entries of its option containers by category, and the registered test actions,
/// drawn with the UI toolkit. <see cref="ToggleKey"/> opens and closes it. Its object survives scene loads.
/// </summary>
public sealed class DebugConsole : Component
{
    public const Key ToggleKey = Key.F1;
    public const string ObjectName = "DebugConsole";
    public const int SortingOrder = Canvas.OverlaySortingOrder + 10;

    private const float RefreshSeconds = 0.5f;
    private const float RowHeight = 60;
    private static readonly Color PanelColor = new(0.1f, 0.11f, 0.16f, 0.94f);
    private static readonly Color HeaderColor = new(1f, 0.78f, 0.3f);
    private static readonly Color ButtonColor = new(0.26f, 0.42f, 0.75f);

    private readonly List<object> _containers = [];
    private readonly List<(DebugEntry Entry, UiText? Text, InputField? Field, Toggle? Toggle, LayoutElement Row)> _rows = [];
    private Canvas? _canvas;
    private double _nextRefresh;

    public IReadOnlyList<object> Containers => _containers;

    public bool IsOpen => _canvas is { GameObject.ActiveSelf: true };

    /// <summary>The debug console of the world, made (and kept across scene loads) on first use.</summary>
    public static DebugConsole Of(World world)
    {
        var go = world.FindObject(ObjectName);
        if (go?.GetComponent<DebugConsole>() is { } console) return console;
        go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        return go.AddComponent<DebugConsole>();
    }

    public void AddOptionContainer(object container)
    {
        if (_containers.Contains(container)) return;
        _containers.Add(container);
        if (container is DebugOptions options) options.Actions.Changed += Rebuild;
        Rebuild();
    }

    public void Open()
    {
        if (_canvas == null) Build();
        _canvas!.GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => _canvas?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (!IsOpen || World.Time.UnscaledTimeAsDouble < _nextRefresh) return;
        Refresh();
    }

    protected override void OnDestroy()
    {
        foreach (var c in _containers)
            if (c is DebugOptions options) options.Actions.Changed -= Rebuild;
    }

    // Shows the current values; a field being typed into keeps what is typed.
    private void Refresh()
    {
        _nextRefresh = World.Time.UnscaledTimeAsDouble + RefreshSeconds;
        foreach (var (entry, text, field, toggle, row) in _rows)
        {
            if (text != null)
            {
                // A listing (the leagues) takes as many lines as it has.
                text.Text = entry.ReadText();
                var lines = 1 + text.Text.Count(c => c == '\n');
                row.PreferredHeight = lines > 1 ? 24 * lines + 12 : RowHeight;
                text.RectTransform.SizeDelta = new Vector2(text.RectTransform.SizeDelta.X, row.PreferredHeight - 4);
                text.FontSize = lines > 1 ? 20 : 24;
                text.Alignment = lines > 1 ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
            }
            if (field is { IsFocused: false }) field.SetTextWithoutNotify(entry.ReadText());
            if (toggle != null && bool.TryParse(entry.ReadText(), out var on)) toggle.SetIsOnWithoutNotify(on);
        }
    }

    private void Rebuild()
    {
        if (_canvas == null) return;
        var open = IsOpen;
        World.DestroyImmediate(_canvas.GameObject);
        _canvas = null;
        _rows.Clear();
        Build();
        _canvas!.GameObject.SetActive(open);
    }

    private void Build()
    {
        _canvas = UiFactory.CreateCanvas(World, "DebugPanel", SortingOrder);
        _canvas.Transform.SetParent(Transform, false);
        var panel = UiFactory.CreateImage(_canvas, "Panel", PanelColor, "UI/RoundedRect");
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(820, 1820), new Vector2(0, 1));
        var title = UiFactory.CreateText(panel, "Title", "<b>Debug options</b>  <size=26>(" + ToggleKey + " closes)</size>", 40, Color.White, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -16), new Vector2(700, 70), new Vector2(0, 1));
        var close = UiFactory.CreateButton(panel, "Close", "X", new Color(0.8f, 0.3f, 0.3f), new Vector2(70, 70), Close);
        close.RectTransform.Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(70, 70), new Vector2(1, 1));
        var scroll = UiFactory.CreateScrollView(panel, "Entries", new Vector2(780, 1700), spacing: 8);
        scroll.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(780, 1700), new Vector2(0.5f, 0));
        var content = scroll.Content!;

        string? category = null;
        foreach (var container in _containers)
        foreach (var entry in DebugEntry.Of(container))
        {
            if (entry.Info.Category != category)
            {
                category = entry.Info.Category;
                Header(content, category);
            }
            AddRow(content, entry);
        }
        foreach (var container in _containers)
        {
            if (container is not DebugOptions options) continue;
            foreach (var (actionCategory, name, run) in options.Actions.All)
            {
                if (actionCategory != category)
                {
                    category = actionCategory;
                    Header(content, category);
                }
                ActionButton(content, name, run);
            }
        }
    }

    private static void Header(RectTransform content, string category)
    {
        var text = UiFactory.CreateText(content, "Category " + category, "<b>" + category + "</b>", 32, HeaderColor, TextAnchor.LowerLeft);
        text.GameObject.AddComponent<LayoutElement>().PreferredHeight = 56;
    }

    private void AddRow(RectTransform content, DebugEntry entry)
    {
        if (entry.IsButton)
        {
            ActionButton(content, entry.Info.DisplayName, entry.Press);
            return;
        }
        var row = UiFactory.CreateRect(content, "Entry " + entry.Info.DisplayName);
        var layout = row.GameObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = RowHeight;
        var label = UiFactory.CreateText(row, "Label", entry.Info.DisplayName, 26, Color.White, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(8, -2), new Vector2(360, 56), new Vector2(0, 1));
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 14;
        label.ResizeTextMaxSize = 26;
        var valueAt = new Vector2(1, 1);
        var valuePivot = new Vector2(1, 1);
        var valueSize = new Vector2(370, 52);
        if (!entry.IsEditable)
        {
            var value = UiFactory.CreateText(row, "Value", "", 24, new Color(0.75f, 0.85f, 1f), TextAnchor.MiddleLeft);
            value.RectTransform.Place(valueAt, new Vector2(-8, -4), valueSize, valuePivot);
            _rows.Add((entry, value, null, null, layout));
        }
        else if (entry.Property!.PropertyType == typeof(bool))
        {
            var toggle = UiFactory.CreateToggle(row, "Value", "", false, new Vector2(52, 52));
            toggle.RectTransform.Place(valueAt, new Vector2(-326, -4), new Vector2(52, 52), valuePivot);
            toggle.OnValueChanged.AddListener(on => Write(entry, on ? "True" : "False"));
            _rows.Add((entry, null, null, toggle, layout));
        }
        else
        {
            var field = UiFactory.CreateInputField(row, "Value", entry.Info.DisplayName, valueSize);
            field.RectTransform.Place(valueAt, new Vector2(-8, -4), valueSize, valuePivot);
            field.OnSubmit.AddListener(text => Write(entry, text));
            field.OnEndEdit.AddListener(text => Write(entry, text));
            _rows.Add((entry, null, field, null, layout));
        }
    }

    private static void ActionButton(RectTransform content, string name, Action run)
    {
        var button = UiFactory.CreateButton(content, "Button " + name, name, ButtonColor, new Vector2(0, 60), () => Run(run));
        button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        if (button.Transform.Find("Label")?.GameObject.GetComponent<UiText>() is { } label) label.FontSize = 28;
    }

    // A failing option ends only its own action: the error goes to the log (and the crash reporter behind it).
    private static void Run(Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private void Write(DebugEntry entry, string text)
    {
        try
        {
            if (!entry.TryWrite(text)) EngineLog.Warning($"[DebugConsole] '{text}' is not a value for {entry.Info.DisplayName}.");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            EngineLog.Error($"[DebugConsole] {entry.Info.DisplayName} cannot be set now: {e.InnerException?.Message}");
        }
        Refresh();
    }
}
