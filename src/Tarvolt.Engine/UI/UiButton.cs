using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.UI;

/// <summary>
/// A button: a pointer press and release over its rectangle, or Enter/Space/gamepad A while it has the focus,
/// runs its click listeners in order. A panel's default button takes the focus when the panel opens.
/// </summary>
public sealed partial class UiButton : Component
{
    private List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The button's own pictures show its focus and its press: the host draws no ring or shade over it.</summary>
    public bool DrawsOwnStates { get; set; }

    /// <summary>False for a button that only the pointer presses (the race's pause button): keys never focus it.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The button its panel (or screen) focuses when it opens, so the first Enter presses it.</summary>
    public bool IsDefault { get; set; }

    /// <summary>The focus is on this button and drawn (a key has been used since the last pointer press).</summary>
    public bool IsFocused => SceneObject.IsLive && Engine.Ui.Focused == this && Engine.Ui.Navigation.FocusVisible;

    /// <summary>True while the pointer holds the button down (for the pressed look).</summary>
    public bool IsPressed => SceneObject.IsLive && Engine.Ui.Pressed == this;

    /// <summary>True while the pointer rests over the button (for the hover look).</summary>
    public bool IsHovered => SceneObject.IsLive && Engine.Ui.Hovered == this;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the click listeners, as a press would.</summary>
    public void Click()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                Engine.ReportException(SceneObject.Name + "/UiButton.Click", ex);
            }
        }
    }

    protected internal override void OnCloned() => _listeners = new List<Action>(_listeners);

    internal override void OnRegister(GameEngine engine) => engine.Ui.AddButton(this);

    internal override void OnUnregister(GameEngine engine) => engine.Ui.RemoveButton(this);
}
