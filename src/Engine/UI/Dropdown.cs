namespace Engine.UI;

/// <summary>
/// A pick-one list: shows the chosen option in <see cref="captionText"/>; a click opens a list of
/// rows over a full-screen catcher (the wheel or a drag scrolls it, a row picks, outside closes).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public OptionData(string text) { this.text = text; }
        public string text { get; set; }
    }

    private int _value;
    private GameObject? _list;
    private int _offset;
    private readonly List<Text> _rowLabels = new();

    public List<OptionData> options { get; } = new();
    public Text? captionText { get; set; }
    public UiEvent<int> onValueChanged { get; } = new();

    /// <summary>Rows shown at once in the open list.</summary>
    public int visibleRows { get; set; } = 7;
    public float rowHeight { get; set; } = 36;

    public bool isExpanded => _list != null;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>The text of the chosen option ("" when there are none).</summary>
    public string selectedText => _value >= 0 && _value < options.Count ? options[_value].text : "";

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); RefreshShownValue(); }
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        if (captionText is not null) captionText.text = selectedText;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = UiUtil.RootCanvas(transform);
        if (canvas is null) return;
        _list = new GameObject("Dropdown List", typeof(RectTransform));
        var root = (RectTransform)_list.transform;
        root.SetParent(canvas.transform, false);
        root.Stretch();
        var catcher = _list.AddComponent<Image>();
        catcher.color = Color.clear;
        _list.AddComponent<DropdownCatcher>().Owner = this;

        int rows = Math.Min(visibleRows, options.Count);
        var panel = UiFactory.Image(root, "Rows", UiTheme.FieldSprite, Color.white);
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        // Under the control, as wide as it.
        var local = root.InverseTransformPoint(corners[0]);
        var width = rectTransform.rect.width * rectTransform.lossyScale.X / root.lossyScale.X;
        panel.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(local.X, local.Y - 4), new Vector2(width, rows * rowHeight + 8));
        _rowLabels.Clear();
        _offset = Math.Clamp(_value - rows / 2, 0, Math.Max(0, options.Count - rows));
        for (int i = 0; i < rows; i++)
        {
            var row = UiFactory.Image(panel.transform, "Row", UiTheme.RoundedSprite, UiTheme.NavyLighter.WithAlpha(0));
            row.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -4 - i * rowHeight), new Vector2(-8, rowHeight));
            var b = row.gameObject.AddComponent<Button>();
            int rowIndex = i;
            b.onClick.AddListener(() => { Set(_offset + rowIndex, true); Hide(); });
            var label = UiFactory.Label(row.transform, "", UiTheme.BodySize);
            label.rectTransform.Fill(12, 0, 12, 0);
            _rowLabels.Add(label);
            row.gameObject.AddComponent<DropdownCatcher>().Owner = this;
        }
        FillRows();
    }

    internal void Scroll(int rows)
    {
        int max = Math.Max(0, options.Count - _rowLabels.Count);
        _offset = Math.Clamp(_offset + rows, 0, max);
        FillRows();
    }

    private void FillRows()
    {
        for (int i = 0; i < _rowLabels.Count; i++)
        {
            int idx = _offset + i;
            _rowLabels[i].text = idx < options.Count ? options[idx].text : "";
            _rowLabels[i].color = idx == _value ? UiTheme.Gold : UiTheme.TextPrimary;
        }
    }

    public void Hide()
    {
        if (_list is null) return;
        var l = _list;
        _list = null;
        _rowLabels.Clear();
        DestroyImmediate(l);
    }

    protected internal override void OnDisable() { base.OnDisable(); Hide(); }
    protected internal override void Start() => RefreshShownValue();
}

/// <summary>The open list's background and rows: a click outside closes it; the wheel and drags scroll it.</summary>
internal sealed class DropdownCatcher : Behaviour, IPointerClickHandler, IScrollHandler, IDragHandler
{
    public Dropdown? Owner;
    private float _drag;

    public void OnPointerClick(PointerEventData e)
    {
        if (Owner is not null && GetComponent<Button>() is null) Owner.Hide();
    }

    public void OnScroll(PointerEventData e) => Owner?.Scroll(e.scrollDelta.Y > 0 ? -1 : 1);

    public void OnDrag(PointerEventData e)
    {
        if (Owner is null) return;
        _drag += e.delta.Y;
        while (_drag > Owner.rowHeight) { _drag -= Owner.rowHeight; Owner.Scroll(1); }
        while (_drag < -Owner.rowHeight) { _drag += Owner.rowHeight; Owner.Scroll(-1); }
    }
}
