using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// Eases a notice or splash of the screen layer in and out, in scene time (the pause freezes it): shown, it
/// pops up from 60 % to full size and fades in over 0.2 s; over the last 0.2 s before the screen hides it
/// it fades out and grows a little. The screen still shows and hides the notice when it always did: this only
/// changes how it looks meanwhile. Sits on an object that stays active (the screen root) and watches its
/// notice, so a notice hidden in the middle of its motion is put back to its first look before it shows again.
/// </summary>
public sealed partial class NoticeMotion : Component
{
    /// <summary>Seconds of scene time the easing in and the easing out take.</summary>
    public const float EaseSeconds = 0.2f;

    /// <summary>The size a notice pops up from.</summary>
    public const float StartScale = 0.6f;

    /// <summary>How much a notice grows while it fades out.</summary>
    public const float EndGrowth = 0.12f;

    /// <summary>The notice, splash or part of one that moves.</summary>
    public SceneObject? target;

    /// <summary>Seconds of scene time the screen keeps the notice up; infinite when something else hides it.</summary>
    public float shownFor = float.PositiveInfinity;

    /// <summary>The motion starts when the notice is shown; without it the notice is there at once.</summary>
    public bool popIn = true;

    /// <summary>The notice and everything on it fade (colours carry the alpha).</summary>
    public bool fade = true;

    /// <summary>The notice changes size about its pivot.</summary>
    public bool grow = true;

    /// <summary>Panels the notice fades away under while one of them is up (it would show through their cards).</summary>
    public SceneObject[] fadesUnder = [];

    private UiImage[] _images = [];
    private Color[] _imageColours = [];
    private UiText[] _texts = [];
    private Color[] _textColours = [];
    private bool _shown;
    private bool _atRest;
    private double _shownAt;
    private float _uncovered = 1f;

    protected override void OnStart() => Collect();

    protected override void OnUpdate()
    {
        if (target == null)
        {
            return;
        }

        if (!target.ActiveSelf)
        {
            _shown = false;
            _uncovered = 1f;
            if (!_atRest)
            {
                Pose(0f, 1f);
                _atRest = true;
            }

            return;
        }

        if (!_shown)
        {
            // Shown since the last look: by the screen's routines at the end of the last frame, at the latest.
            _shown = true;
            _shownAt = Engine.Clock.Time - Engine.DeltaTime;
        }

        _atRest = false;
        float step = Engine.DeltaTime / EaseSeconds;
        _uncovered = Math.Clamp(Covered() ? _uncovered - step : _uncovered + step, 0f, 1f);
        float t = (float)(Engine.Clock.Time - _shownAt);
        float easedIn = Math.Clamp(t / EaseSeconds, 0f, 1f);
        float left = Math.Clamp((shownFor - t) / EaseSeconds, 0f, 1f);
        Pose(easedIn, left);
    }

    /// <summary>A notice's look at <paramref name="easedIn"/> of its way in and <paramref name="left"/> of its way out still to go.</summary>
    private void Pose(float easedIn, float left)
    {
        if (target == null)
        {
            return;
        }

        float inward = popIn ? easedIn : 1f;
        if (grow)
        {
            float size = (StartScale + ((1f - StartScale) * BackOut(inward))) * (1f + (EndGrowth * (1f - left)));
            target.Transform.LocalScale = new System.Numerics.Vector2(size, size);
        }

        if (fade)
        {
            float alpha = inward * left * _uncovered;
            for (int i = 0; i < _images.Length; i++)
            {
                Color c = _imageColours[i];
                _images[i].Color = c.WithAlpha(c.A * alpha);
            }

            for (int i = 0; i < _texts.Length; i++)
            {
                Color c = _textColours[i];
                _texts[i].Color = c.WithAlpha(c.A * alpha);
            }
        }
    }

    private bool Covered()
    {
        for (int i = 0; i < fadesUnder.Length; i++)
        {
            if (fadesUnder[i] is { ActiveSelf: true })
            {
                return true;
            }
        }

        return false;
    }

    // Overshoots a little before it settles: the notice lands with a bounce.
    private static float BackOut(float t)
    {
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        float u = t - 1f;
        return 1f + (C3 * u * u * u) + (C1 * u * u);
    }

    private void Collect()
    {
        if (target == null)
        {
            return;
        }

        var images = new List<UiImage>();
        var texts = new List<UiText>();
        Gather(target.Transform, images, texts);
        _images = images.ToArray();
        _texts = texts.ToArray();
        _imageColours = Array.ConvertAll(_images, i => i.Color);
        _textColours = Array.ConvertAll(_texts, t => t.Color);
    }

    private static void Gather(Transform node, List<UiImage> images, List<UiText> texts)
    {
        UiImage? image = node.SceneObject.GetComponent<UiImage>();
        if (image != null)
        {
            images.Add(image);
        }

        UiText? text = node.SceneObject.GetComponent<UiText>();
        if (text != null)
        {
            texts.Add(text);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Gather(node.GetChild(i), images, texts);
        }
    }
}
