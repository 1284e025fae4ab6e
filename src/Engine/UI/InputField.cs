/*
 * Holds a string, a caret and a focus flag, and keeps a label and a placeholder in step with them.
 * Text changes meet in SetText, which filters, trims, stores, redraws the label and then
 * optionally raises onValueChanged. Editing starts through ActivateInputField or OnSelect. While
 * it lasts, OnUpdateSelected turns keys and typed characters into caret moves, removals and calls
 * to Append. It ends in DeactivateInputField, reached directly, through OnDeselect or when the
 * component is disabled, and that raises onEndEdit.
 */
using System.Text;

namespace Delve.Engine;

/// <summary>
/// A one-line (or multi-line) text entry. Clicking it focuses it; while focused it takes the frame's typed text
/// (<see cref="Input.inputString"/>): characters are inserted at the caret, '\b' deletes before it, '\r' or '\n'
/// ends the edit (a new line in <see cref="LineType.MultiLineNewline"/>); arrows, Home, End and Delete move and
/// delete. Pressing elsewhere ends the edit too. Each added character passes <see cref="onValidateInput"/> if set,
/// else the <see cref="contentType"/> rule; '\0' rejects it. The typed text is shown literally, never as rich text,
/// and masked for passwords; <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IMoveHandler, ISubmitHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
    public enum CharacterValidation { None, Integer, Decimal, Alphanumeric, Name, EmailAddress }

    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    public class SubmitEvent : GameEvent<string> { }
    public class OnChangeEvent : GameEvent<string> { }

    private string _text = "";
    private int _characterLimit;
    private ContentType _contentType = ContentType.Standard;
    private Text? _textComponent;
    private Graphic? _placeholder;

    public LineType lineType = LineType.SingleLine;
    public CharacterValidation characterValidation = CharacterValidation.None;
    public char asteriskChar = '*';
    public bool readOnly;
    public OnValidateInput? onValidateInput;
    public OnChangeEvent onValueChanged = new();
    public SubmitEvent onEndEdit = new();
    public SubmitEvent onSubmit = new();

    [NonCloned] private bool focused;
    /// <summary>
    /// Index of the character the caret stands before, from 0 to _text.Length; in "abc", 3 is the
    /// end.
    /// </summary>
    [NonCloned] private int caret;

    public Text? textComponent { get => _textComponent; set { _textComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get => _placeholder; set { _placeholder = value; UpdateLabel(); } }

    public bool isFocused => focused;
    public bool multiLine => lineType != LineType.SingleLine;

    /// <summary>
    /// Clamping lets the arrow keys ask for one step past either end: Left at 0 asks for -1 and
    /// stays at 0.
    /// </summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>
    /// Zero means no limit, and negative values become zero. Lowering the limit below the current
    /// length cuts the tail at once and raises onValueChanged.
    /// </summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], true);
        }
    }

    /// <summary>
    /// Overwrites characterValidation except for Custom, so a hand-picked rule must be set after
    /// this property. Text already present is not filtered here, only at the next SetText.
    /// </summary>
    public ContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            characterValidation = value switch
            {
                ContentType.IntegerNumber or ContentType.Pin => CharacterValidation.Integer,
                ContentType.DecimalNumber => CharacterValidation.Decimal,
                ContentType.Alphanumeric => CharacterValidation.Alphanumeric,
                ContentType.Name => CharacterValidation.Name,
                ContentType.EmailAddress => CharacterValidation.EmailAddress,
                ContentType.Custom => characterValidation,
                _ => CharacterValidation.None,
            };
            UpdateLabel();
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// The order matters: filter, drop line breaks, cut to the limit, store, then notify. Edits
    /// made by typing and deleting pass through here too, so the filter sees the whole new text
    /// each time.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterValidation != CharacterValidation.None)
        {
            // text set by code keeps only what could have been typed
            var sb = new StringBuilder(value.Length);
            foreach (char c in value)
            {
                // Each character is judged against what has been accepted so far, not against the
                // raw value. With the Integer rule "1-2a" becomes "12": the dash is not at
                // position 0 and the letter is no digit.
                char v = Validate(sb.ToString(), sb.Length, c);
                if (v != '\0') sb.Append(v);
            }
            value = sb.ToString();
        }
        // Line breaks go before the cut, so they don't use up the limit: with a limit of 3,
        // "a\nbc" keeps "abc" in a single line.
        if (!multiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // Unchanged text raises no event, but the label is still refreshed.
        if (_text == value) { UpdateLabel(); return; }
        _text = value;
        // The caret is brought into range before the event, so a handler reading caretPosition
        // gets a valid index for the new text.
        caret = Math.Clamp(caret, 0, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateLabel();
    }

    internal override void EngineDisable()
    {
        // An edit in progress is closed, with its onEndEdit, before the base class disables the
        // component.
        if (focused) DeactivateInputField();
        base.EngineDisable();
    }

    /// <summary>Focuses the field (it becomes the selected object) with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        var es = EventSystem.current;
        // If selecting calls OnSelect in turn, that already starts the edit and the block below
        // does nothing. The block is needed when the object is still selected from an edit that
        // has ended.
        if (es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        if (!focused)
        {
            focused = true;
            caret = _text.Length;
        }
    }

    /// <summary>Ends editing: raises <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        // The guard gives one onEndEdit per edit. The flag is cleared before the event, so a
        // handler that calls back in finds the edit over.
        if (!focused) return;
        focused = false;
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        // The caret jumps to the end only when a new edit starts, not when one is already running.
        if (IsActive() && IsInteractable() && !focused)
        {
            focused = true;
            caret = _text.Length;
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        ActivateInputField();
    }

    /// <summary>While editing, left and right move the caret (the focus stays); up and down leave a single line.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        // Only claims the event; the caret itself moves in OnUpdateSelected. A multi-line field
        // claims every direction, a single line just left and right.
        if (focused && (eventData.moveDir is MoveDirection.Left or MoveDirection.Right || multiLine)) eventData.Use();
    }

    /// <summary>Enter or pad A on a focused field that is not editing starts editing.</summary>
    public virtual void OnSubmit(BaseEventData eventData) => ActivateInputField();

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = caret - 1;
        if (input.GetKeyDown(KeyCode.RightArrow)) caretPosition = caret + 1;
        if (input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (input.GetKeyDown(KeyCode.End)) caretPosition = _text.Length;
        if (input.GetKeyDown(KeyCode.Delete) && !readOnly && caret < _text.Length)
            SetText(_text.Remove(caret, 1), true);

        var typed = input.inputString;
        // Focus is tested again for each character, because a handler called by SetText may end
        // the edit midway; the rest of the typed text is then dropped.
        for (int i = 0; i < typed.Length && focused; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case '\b':
                    if (!readOnly && caret > 0)
                    {
                        int at = caret - 1;
                        // The caret moves before SetText so that onValueChanged handlers see the
                        // new position: "abc" with the caret at 2 becomes "ac" with the caret at
                        // 1.
                        caret = at;
                        SetText(_text.Remove(at, 1), true);
                    }
                    break;
                case '\r':
                case '\n':
                    // The new line goes through Append, so read-only, validation and the limit
                    // apply to it as well.
                    if (lineType == LineType.MultiLineNewline) { Append('\n'); break; }
                    // onSubmit comes before onEndEdit, and characters typed after Enter in the
                    // same frame are discarded.
                    onSubmit.Invoke(_text);
                    EndByEnter();
                    return;
                default:
                    // Skips the remaining control characters, such as tab and escape, and DEL.
                    if (c < ' ' || c == '\u007f') break;
                    Append(c);
                    break;
            }
        }
        eventData.Use();
    }

    private void EndByEnter()
    {
        var es = EventSystem.current;
        // Clearing the selection ends the edit through OnDeselect; the direct call covers a field
        // that is focused but not selected.
        if (es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
        else DeactivateInputField();
    }

    /// <summary>Adds a typed character at the caret, after validation and within the character limit.</summary>
    protected virtual void Append(char input)
    {
        if (readOnly) return;
        // The callback sees the text before the insertion and may return a different character to
        // insert.
        if (onValidateInput is not null) input = onValidateInput(_text, caret, input);
        else if (characterValidation != CharacterValidation.None) input = Validate(_text, caret, input);
        if (input == '\0') return;
        // Without this check SetText would cut the tail instead: with a limit of 3, typing x at
        // the start of "abc" would give "xab".
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        int at = caret;
        caret = at + 1;
        SetText(_text.Insert(at, input.ToString()), true);
    }

    /// <summary>The content-type rule: the character to insert at <paramref name="pos"/>, or '\0' to reject it.</summary>
    protected char Validate(string text, int pos, char ch)
    {
        switch (characterValidation)
        {
            case CharacterValidation.Integer:
            case CharacterValidation.Decimal:
            {
                // Nothing may be put in front of a leading minus sign, so "-5" rejects any
                // character at position 0.
                bool caretBeforeDash = pos == 0 && text.Length > 0 && text[0] == '-';
                if (caretBeforeDash) return '\0';
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                // One separator in total, point or comma: "1.5" takes no further comma.
                if ((ch == '.' || ch == ',') && characterValidation == CharacterValidation.Decimal && !text.Contains('.') && !text.Contains(','))
                    return ch;
                return '\0';
            }
            case CharacterValidation.Alphanumeric:
                return (ch >= 'A' && ch <= 'Z') || (ch >= 'a' && ch <= 'z') || (ch >= '0' && ch <= '9') ? ch : '\0';
            case CharacterValidation.Name:
                // A letter at the start or after a space is raised to upper case; others keep
                // their case. "anna  lee" set by code becomes "Anna Lee", losing the second space.
                if (char.IsLetter(ch)) return pos == 0 || text[pos - 1] == ' ' ? char.ToUpperInvariant(ch) : ch;
                if (ch == ' ' && pos > 0 && text[pos - 1] != ' ') return ch;
                if (ch == '\'' && pos > 0 && text[pos - 1] != '\'') return ch;
                return '\0';
            case CharacterValidation.EmailAddress:
                // Checks single characters and allows one @; it does not test whether the whole
                // text forms an address.
                if (char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~.".Contains(ch)) return ch;
                if (ch == '@' && !text.Contains('@')) return ch;
                return '\0';
            default:
                return ch;
        }
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null && _textComponent)
        {
            _textComponent.supportRichText = false;
            // One mask character per typed character, so "abc" shows as "***" while _text keeps
            // the real value. Only Password is masked; Pin is shown as typed.
            _textComponent.text = _contentType == ContentType.Password
                ? new string(asteriskChar, _text.Length)
                : _text;
        }
        if (_placeholder is not null && _placeholder) _placeholder.enabled = _text.Length == 0;
    }
}
