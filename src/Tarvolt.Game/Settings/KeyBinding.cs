using Tarvolt.Engine.Input;

namespace Tarvolt.Game.Settings;

/// <summary>The one or two keys of an action (the second is <see cref="Key.None"/> when there is one).</summary>
public readonly record struct KeyBinding(Key First, Key Second = Key.None)
{
    public bool Contains(Key key) => key != Key.None && (First == key || Second == key);

    /// <summary>The keys as the panels write them: "LEFT / A".</summary>
    public string Display => Second == Key.None ? KeyNames.Display(First) : KeyNames.Display(First) + " / " + KeyNames.Display(Second);

    public bool Shares(KeyBinding other) => Contains(other.First) || Contains(other.Second);
}
