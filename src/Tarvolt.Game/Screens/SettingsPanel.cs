using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Settings;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The settings panel, from the main menu and the pause panel: the music and effects volumes in steps of
/// 10 % (a sample plays at the new level), windowed or fullscreen, the race's three keys (a key button
/// waits for the next key and takes it unless the game keeps it or another action has it), whether losing
/// the window's focus pauses a race, and a button that brings every setting back to its default. Sits on
/// the panel's backdrop, so it runs only while the panel is up. The screen that opens it hands it the back
/// key (<see cref="Back"/>).
/// </summary>
public sealed partial class SettingsPanel : Component
{
    public PlayerSettings? settings;
    public AudioSource? clickSource;
    public SoundClip? clickClip;

    /// <summary>Played at the new music volume when it changes.</summary>
    public SoundClip? musicSample;

    /// <summary>Where the click and the sample come from when first played (the menu is built before the sounds are made).</summary>
    public GameAssets? assets;

    public UiText? musicValue;
    public UiText? effectsValue;
    public UiText? displayLabel;
    public UiText? focusPauseLabel;
    public UiText? steerLeftLabel;
    public UiText? steerRightLabel;
    public UiText? pauseLabel;
    public UiText? message;

    private KeyAction? _waitingFor;
    private int _waitingSince;
    private int _shownRevision = -1;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The action whose key button waits for a key, if any.</summary>
    public KeyAction? WaitingFor => _waitingFor;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        SceneObject.SetActive(true);
        Say(settings is { NoPauseOnFocusLossThisRun: true } ? "--no-pause-on-focus-loss: focus loss\ndoes not pause in this run" : string.Empty);
        Refresh();
        Engine.Events.Begin("panel").Str("name", "settings").End();
    }

    public void Close()
    {
        StopWaiting();
        SceneObject.SetActive(false);
    }

    /// <summary>The back key: a key button that waits gives up waiting; otherwise the panel closes. False when the panel is not up.</summary>
    public bool Back()
    {
        if (!IsOpen)
        {
            return false;
        }

        if (_waitingFor != null)
        {
            StopWaiting();
            Say("No key changed");
            Refresh();
        }
        else
        {
            Click();
            Close();
        }

        return true;
    }

    public void MusicDown() => SetMusic(-GameSettings.VolumeStep);

    public void MusicUp() => SetMusic(GameSettings.VolumeStep);

    public void EffectsDown() => SetEffects(-GameSettings.VolumeStep);

    public void EffectsUp() => SetEffects(GameSettings.VolumeStep);

    public void ToggleFullscreen()
    {
        Change(s => s with { Fullscreen = !s.Fullscreen });
        Click();
    }

    public void ToggleFocusPause()
    {
        Change(s => s with { PauseOnFocusLoss = !s.PauseOnFocusLoss });
        Click();
    }

    /// <summary>A key button: the next key pressed becomes the action's key.</summary>
    public void WaitForKey(KeyAction action)
    {
        Click();
        _waitingFor = action;
        _waitingSince = Engine.Clock.FrameCount;

        // The key taken may be an arrow or a letter: until it comes, keys move no focus and press nothing.
        Engine.Ui.NavigationHeld = true;
        Say("Press the new key for " + GameSettings.ActionName(action) + "\n(Esc: no change)");
        Refresh();
    }

    public void Defaults()
    {
        StopWaiting();
        Change(_ => GameSettings.Defaults);
        Click();
        Say("Every setting is back to its default");
    }

    public void Done() => Back();

    protected override void OnUpdate()
    {
        // The key that pressed the key button is not the key it waits for.
        if (_waitingFor is KeyAction action && settings != null && Engine.Clock.FrameCount > _waitingSince)
        {
            TakeKey(action);
        }

        if (settings != null && settings.Revision != _shownRevision)
        {
            Refresh();
        }
    }

    protected override void OnDestroyed() => StopWaiting();

    private void TakeKey(KeyAction action)
    {
        InputState input = Engine.Input;
        for (int i = 0; i < input.KeysPressedCount; i++)
        {
            Key key = input.GetKeyPressed(i);

            // The back keys give up waiting (the screen hands the back key to Back).
            if (key is Key.Escape or Key.Backspace)
            {
                continue;
            }

            bool bound = settings!.TryBind(action, key, out string said);
            Say(said);
            Click();
            StopWaiting();
            Refresh();
            if (bound)
            {
                Engine.Events.Begin("key-bound").Str("action", action.ToString()).Str("key", key.ToString()).End();
            }

            return;
        }
    }

    private void SetMusic(int step)
    {
        Change(s => s with { MusicVolume = GameSettings.SnapVolume(s.MusicVolume + step) });
        musicSample ??= assets?.Sounds.NewBest;
        if (SaveManager.audioEnabled == 1 && clickSource != null && musicSample != null && settings != null)
        {
            clickSource.PlayOneShot(musicSample, settings.Current.MusicScale);
        }
    }

    private void SetEffects(int step)
    {
        Change(s => s with { EffectsVolume = GameSettings.SnapVolume(s.EffectsVolume + step) });
        Click();
    }

    private void Change(Func<GameSettings, GameSettings> change)
    {
        if (settings == null)
        {
            return;
        }

        StopWaiting();
        settings.Set(change(settings.Current));
        Refresh();
    }

    private void StopWaiting()
    {
        if (_waitingFor != null)
        {
            _waitingFor = null;
            if (SceneObject.IsLive)
            {
                Engine.Ui.NavigationHeld = false;
            }
        }
    }

    // The click at the effects volume, under the audio switch.
    private void Click()
    {
        clickClip ??= assets?.Sounds.Button;
        if (SaveManager.audioEnabled == 1 && clickSource != null && clickClip != null)
        {
            clickSource.PlayOneShot(clickClip, settings?.Current.EffectsScale ?? 1f);
        }
    }

    private void Say(string text)
    {
        if (message != null)
        {
            message.Text = text;
        }
    }

    private void Refresh()
    {
        if (settings == null)
        {
            return;
        }

        _shownRevision = settings.Revision;
        GameSettings s = settings.Current;
        SetText(musicValue, s.MusicVolume + " %");
        SetText(effectsValue, s.EffectsVolume + " %");
        SetText(displayLabel, s.Fullscreen ? "FULLSCREEN" : "WINDOWED");
        SetText(focusPauseLabel, s.PauseOnFocusLoss ? "ON" : "OFF");
        SetText(steerLeftLabel, KeyText(KeyAction.SteerLeft, s));
        SetText(steerRightLabel, KeyText(KeyAction.SteerRight, s));
        SetText(pauseLabel, KeyText(KeyAction.Pause, s));
    }

    private string KeyText(KeyAction action, GameSettings s) => _waitingFor == action ? "PRESS A KEY" : s.Keys(action).Display;

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
