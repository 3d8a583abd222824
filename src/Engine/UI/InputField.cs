using System.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text entry: focused by a click or <see cref="ActivateInputField"/>, it takes typed
/// characters at the caret, Backspace, Delete, the arrow keys and Return (ends the edit).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

    private string _text = "";
    private int _caret;
    private Text? _textComponent;
    private float _blinkStart;

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null) _textComponent.CaretOwner = null;
            _textComponent = value;
            if (value is not null) value.CaretOwner = this;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    public ContentType contentType { get; set; } = ContentType.Standard;

    /// <summary>Most characters kept (0: no limit).</summary>
    public int characterLimit { get; set; }

    public bool readOnly { get; set; }
    public float caretBlinkRate { get; set; } = 0.85f;
    public Color caretColor { get; set; } = Color.white;
    public float caretWidth { get; set; } = 2f;

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int caretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _blinkStart = Time.unscaledTime; }
    }

    /// <summary>The caret shows now (focused and in the visible half of its blink).</summary>
    public bool caretVisible
    {
        get
        {
            if (!isFocused) return false;
            if (caretBlinkRate <= 0) return true;
            float period = 1f / caretBlinkRate;
            return (Time.unscaledTime - _blinkStart) % period < period * 0.5f;
        }
    }

    /// <summary>What the text component shows (dots for a password).</summary>
    public string displayText => contentType == ContentType.Password ? new string('•', _text.Length) : _text;

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) { Refresh(); return; }
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (_textComponent is not null) _textComponent.text = displayText;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }

    /// <summary>Focuses the field and puts the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        isFocused = true;
        MoveTextEnd(false);
        if (!ReferenceEquals(EventSystem.currentSelectedGameObject, gameObject)) EventSystem.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(_text);
    }

    public void MoveTextEnd(bool shift) => caretPosition = _text.Length;
    public void MoveTextStart(bool shift) => caretPosition = 0;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !isFocused) ActivateInputField();
    }

    public override void OnSelect() { base.OnSelect(); }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        isFocused = false;
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused || readOnly) return;
        if (Input.GetKeyDown(KeyCode.Return)) { DeactivateInputField(); return; }
        var sb = new StringBuilder(_text);
        int caret = Math.Clamp(_caret, 0, sb.Length);
        bool changed = false;
        foreach (char c in Input.inputString)
        {
            if (char.IsControl(c) || !Accepts(c, sb, caret)) continue;
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            sb.Insert(caret++, c);
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && caret > 0) { sb.Remove(--caret, 1); changed = true; }
        if (Input.GetKeyDown(KeyCode.Delete) && caret < sb.Length) { sb.Remove(caret, 1); changed = true; }
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caret = Math.Max(0, caret - 1);
        if (Input.GetKeyDown(KeyCode.RightArrow)) caret = Math.Min(sb.Length, caret + 1);
        if (changed) SetText(sb.ToString(), true);
        if (caret != _caret) caretPosition = caret;
    }

    private bool Accepts(char c, StringBuilder sb, int caret) => contentType switch
    {
        ContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && caret == 0 && !sb.ToString().Contains('-')),
        ContentType.DecimalNumber => char.IsDigit(c) || (c == '.' && !sb.ToString().Contains('.')) || (c == '-' && caret == 0 && !sb.ToString().Contains('-')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };
}
