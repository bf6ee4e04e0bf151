using System.Globalization;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.UI;

/// <summary>Text on the user-interface layer, drawn in its rectangle; "\n" breaks lines.</summary>
public sealed partial class UiText : Component
{
    private string? _text = string.Empty;

    // A counter's digits, written in place (see SetNumber): the text is only made as a string when asked for.
    private char[]? _digits;
    private int _digitCount;

    public string Text
    {
        get => _text ??= new string(_digits!, 0, _digitCount);
        set => _text = value ?? string.Empty;
    }

    /// <summary>The characters to draw: the text, or a counter's digits without making a string of them.</summary>
    public ReadOnlySpan<char> Characters => _text != null ? _text.AsSpan() : _digits.AsSpan(0, _digitCount);

    /// <summary>Letter height in layout units.</summary>
    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline keeps the text readable over any course's colours.</summary>
    public bool Outline { get; set; } = true;

    public Color OutlineColor { get; set; } = new(0.05f, 0.05f, 0.1f, 0.9f);

    /// <summary>
    /// Shows a whole number with at least <paramref name="minDigits"/> digits (leading zeros), as a counter
    /// that changes many times a minute does, without making a new string each time.
    /// </summary>
    public void SetNumber(int value, int minDigits)
    {
        if (_digits == null || _digits.Length < 12 + minDigits)
        {
            _digits = new char[12 + minDigits];
        }

        Span<char> format = stackalloc char[4];
        format[0] = 'D';
        minDigits.TryFormat(format[1..], out int written, default, CultureInfo.InvariantCulture);
        value.TryFormat(_digits, out _digitCount, format[..(1 + written)], CultureInfo.InvariantCulture);
        _text = null;
    }

    // A copy writes its digits in a buffer of its own.
    protected internal override void OnCloned()
    {
        if (_text == null)
        {
            _text = Text;
        }

        _digits = null;
    }
}
