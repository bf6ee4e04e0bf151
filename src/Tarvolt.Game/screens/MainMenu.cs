using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Screens;

/// <summary>The main menu: loads the save file, counts the opening, level choice, audio, rate, share, start.</summary>
public sealed class MainMenu : Component
{
}
