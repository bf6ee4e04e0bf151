using Tarvolt.Engine.Core;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Settings;

/// <summary>
/// Hands the player's two volumes to the race's audio controller before its first sound and again in the
/// frame of every change, so a loop already playing follows a step of the settings panel at once.
/// </summary>
public sealed partial class SettingsVolumes : Component
{
    public PlayerSettings? settings;
    public AudioManager? audio;

    private int _applied = -1;

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (settings == null || audio == null || settings.Revision == _applied)
        {
            return;
        }

        _applied = settings.Revision;
        audio.SetVolumes(settings.Music, settings.Effects);
    }
}
