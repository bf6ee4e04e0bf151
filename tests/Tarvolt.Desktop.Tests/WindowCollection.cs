namespace Tarvolt.Desktop.Tests;

/// <summary>
/// The tests that open windows on the display run one after the other: a window test counts the frames it
/// gets, and a test that races programs side by side would take them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
