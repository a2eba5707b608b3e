using System.Text;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Game.Ui;

/// <summary>
/// A one-line text field: a click gives it the keyboard, typed and pasted text goes in at the end (only the
/// characters it accepts, up to its length), Backspace takes the last character back, Delete empties it.
/// Enter and Escape stay with the popup it sits in (its main button, its way out). While it has the
/// keyboard it shows a caret and owns the input's text focus, so letter shortcuts stand aside.
/// </summary>
public sealed class TextField : Component
{
    private readonly StringBuilder text = new();

    /// <summary>The label that shows the text (and the caret while focused).</summary>
    public TextLabel? label;

    /// <summary>The field's face: brighter while it has the keyboard.</summary>
    public UiImage? face;

    /// <summary>Shown, dimmed, while the field is empty.</summary>
    public string placeholder = "";

    public int maxLength = 24;

    /// <summary>Which characters the field takes; others typed or pasted are dropped.</summary>
    public Func<char, bool> accepts = c => !char.IsControl(c);

    /// <summary>Turns a character as it goes in (upper-casing a code, say).</summary>
    public Func<char, char> shape = c => c;

    /// <summary>Whether the field may take the keyboard now (its popup is open and on top).</summary>
    public Func<bool> usable = () => true;

    /// <summary>Raised after the text changed by typing.</summary>
    public event Action? Edited;

    public System.Numerics.Vector4 colour = new(1f, 1f, 1f, 1f);

    public System.Numerics.Vector4 placeholderColour = new(1f, 1f, 1f, 0.45f);

    public System.Numerics.Vector4 faceColour = new(0.12f, 0.14f, 0.18f, 1f);

    public System.Numerics.Vector4 focusedFaceColour = new(0.2f, 0.24f, 0.32f, 1f);

    public string Text
    {
        get => text.ToString();
        set
        {
            text.Clear();
            Append(value ?? "");
        }
    }

    public bool Focused => World.Input.TextFocus == this;

    public void Focus()
    {
        if (usable())
        {
            World.Input.TextFocus = this;
        }
    }

    public void Blur()
    {
        if (Focused)
        {
            World.Input.TextFocus = null;
        }
    }

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick += Focus;
        }
    }

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (Focused && !usable())
        {
            Blur();
        }
        if (Focused)
        {
            var input = World.Input;
            bool ctrl = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
            int before = text.Length;
            string was = text.ToString();
            if (input.TextTyped.Length > 0)
            {
                Append(input.TextTyped);
            }
            foreach (var key in input.KeysPressed)
            {
                if (key == Key.Backspace && text.Length > 0)
                {
                    // A character outside the basic plane is two chars; it goes back whole.
                    int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
                    text.Length -= cut;
                }
                else if (key == Key.Delete || (ctrl && key == Key.Backspace))
                {
                    text.Clear();
                }
            }
            if (text.Length != before || text.ToString() != was)
            {
                Edited?.Invoke();
            }
        }
        Show();
    }

    private void Append(string typed)
    {
        foreach (var rune in typed.EnumerateRunes())
        {
            var chars = rune.ToString();
            if (chars.Length == 1 && !accepts(chars[0]))
            {
                continue;
            }
            if (chars.Length > 1 && (Rune.IsControl(rune) || !accepts('\uFFFD')))
            {
                continue;
            }
            if (text.Length + chars.Length > maxLength)
            {
                break;
            }
            text.Append(chars.Length == 1 ? shape(chars[0]).ToString() : chars);
        }
    }

    private void Show()
    {
        if (label != null)
        {
            bool empty = text.Length == 0;
            // The caret blinks on unscaled time, so a paused or fast-forwarded match does not change it.
            bool caret = Focused && (int)(World.Clock.UnscaledTime * 2) % 2 == 0;
            label.Text = (empty && !Focused ? placeholder : text.ToString()) + (caret ? "|" : Focused ? " " : "");
            label.Color = empty && !Focused ? placeholderColour : colour;
        }
        if (face != null)
        {
            face.Color = Focused ? focusedFaceColour : faceColour;
        }
    }
}
