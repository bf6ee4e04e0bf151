using System.Numerics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Screens;

/// <summary>The running display: fitting the view, the footer, the steering hint, the counters and the notices.</summary>
public sealed partial class GUIManager
{
    private const float HintDuration = 36f;
    private const float HintStartAlpha = 0.9f;

    private static readonly Color FuelLow = new(1f, 0f, 0f, 1f);
    private static readonly Color FuelNormal = new(1f, 1f, 1f, 1f);

    // Fuel and speed read 000 to 360: their texts are made once and reused, so the speedometer, redrawn
    // every frame while the car accelerates, allocates nothing.

    private int shownSpeed = int.MinValue;

    /// <summary>Redraws the fuel counter and gauge and switches the low-fuel warning.</summary>
    public void UpdateFuelTime(int _fuelTime, bool redundant)
    {
        bool low = _fuelTime <= 10 && !redundant;
        if (low && _fuelTime >= 1)
        {
            audioManager?.PlayLowPetrol();
        }
        else
        {
            audioManager?.StopLowPetrol();
        }

        if (fuelTime != null)
        {
            fuelTime.Color = low ? FuelLow : FuelNormal;
            fuelTime.SetNumber(_fuelTime, 3);
        }

        if (fuelImg != null)
        {
            fuelImg.FillAmount = _fuelTime / (float)Constant.FUEL_TIME;
        }
    }

    /// <summary>Redraws the speedometer: 0 to top speed reads 000 to 360.</summary>
    public void UpdateSpeed(float _speed)
    {
        int shown = (int)(_speed * Constant.CAR_MAX_SPEED_DISPLAY / Constant.CAR_MAX_SPEED);
        if (shown == shownSpeed || speed == null)
        {
            return;
        }

        shownSpeed = shown;
        speed.SetNumber(shown, 3);
    }

    /// <summary>Redraws the score counter, six digits at least.</summary>
    public void UpdateScore(int _score)
    {
        if (score != null)
        {
            score.SetNumber(_score, 6);
        }
    }

    /// <summary>The petrol bonus notice where the can was taken.</summary>
    public void ShowPointsBonus(Vector3 pos) => StartRoutine(ShowPointsBonusProcess(pos));

    // Petrol comes every few seconds: its notice is one reusable run, not a new routine each time.
    private RoutinePool<PointsBonusShow>? pointsBonusShows;

    /// <summary>The checkpoint notice, or the goal notice after the last course of a level.</summary>
    public void ShowCheckPoint() => StartRoutine(ShowCheckPointProcess());

    /// <summary>Counts the fuel left into points, then the course-end splash.</summary>
    public void BonusFuelTimeRedundant() => StartRoutine(BonusFuelTimeRedundantProcess());

    /// <summary>The empty-tank notice, then the revive offer or the game-over panel.</summary>
    public void ShowEmptyFuelBox() => StartRoutine(ShowEmptyFuelBoxProcess());

    /// <summary>On screens narrower than the layout's reference the view keeps the reference width of road.</summary>
    private void UpdateResolution()
    {
        UiScaler? scaler = SceneObject.GetComponent<UiScaler>();
        Camera? camera = Engine.MainCamera;
        if (scaler == null || camera == null)
        {
            return;
        }

        float rw = scaler.ReferenceResolution.X;
        float rh = scaler.ReferenceResolution.Y;
        float a = camera.Aspect;
        float s = camera.OrthographicSize;
        if (a >= rw / rh)
        {
            return;
        }

        float size = rw / a * s / rh;
        camera.OrthographicSize = size;
        Vector3 at = camera.Transform.Position;
        camera.Transform.Position = new Vector3(at.X, size, at.Z);
        scaler.MatchWidthOrHeight = 0f;
        backgroundManager?.UpdateMiniMap();
    }

    // Makes room for the banner: once, two seconds in, when the advertising controller has one.
    private IEnumerator<Wait> UpdateFooterPanel()
    {
        yield return Wait.For(2f);
        float h = AdsManager.Instance?.GetBannerHeight() ?? 0f;
        UiRect? root = SceneObject.GetComponent<UiRect>();
        if (h > 0f && footerPanel != null && root != null)
        {
            float height = (h * root.Size.Y / Engine.Input.ScreenHeight) + 10f;
            footerPanel.SizeDelta = new Vector2(footerPanel.SizeDelta.X, height);
        }
    }

    // The steering hint: both arrows fade out together over 36 seconds.
    private IEnumerator<Wait> ShowMoveArrowGroup()
    {
        moveArrowGroup?.SetActive(true);
        float t = 0f;
        do
        {
            t += Engine.DeltaTime;
            float alpha = HintStartAlpha * (1f - MathF.Min(t / HintDuration, 1f));
            if (moveRightArrow != null)
            {
                moveRightArrow.Color = new Color(1f, 1f, 1f, alpha);
                if (moveLeftArrow != null)
                {
                    moveLeftArrow.Color = moveRightArrow.Color;
                }
            }

            yield return Wait.NextFrame;
        }
        while (t < HintDuration);

        moveArrowGroup?.SetActive(false);
    }

    private IEnumerator<Wait> ShowPointsBonusProcess(Vector3 pos) =>
        (pointsBonusShows ??= new RoutinePool<PointsBonusShow>(() => new PointsBonusShow(this))).Next().Begin(pos);

    // The "+1000" over the can's place for a second, with the petrol chime.
    private sealed class PointsBonusShow : ReusableRoutine
    {
        private readonly GUIManager _gui;
        private Vector3 _pos;

        public PointsBonusShow(GUIManager gui)
        {
            _gui = gui;
        }

        public IEnumerator<Wait> Begin(Vector3 pos)
        {
            _pos = pos;
            return Begin();
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.For(1f);
            if (Phase == 0)
            {
                Phase = 1;
                _gui.audioManager?.PlayPetrol();
                PlaceInWorld(_gui.pointsBonus, _pos);
                _gui.pointsBonus?.SetActive(true);
                return true;
            }

            _gui.pointsBonus?.SetActive(false);
            return false;
        }
    }

    private IEnumerator<Wait> ShowCheckPointProcess()
    {
        if (SaveManager.courseIndex == 3)
        {
            Show(goalBox, "goal");
            yield return Wait.For(9f);
            Hide(goalBox);
        }
        else
        {
            Show(checkPointBox, "checkpoint");
            PlaceInWorld(checkPointBox, CheckPointPosition(SaveManager.courseIndex));
            yield return Wait.For(3.5f);
            Hide(checkPointBox);
        }
    }

    // The fuel left at the finish becomes points: 30 a unit, one unit every 0.05 seconds.
    private IEnumerator<Wait> BonusFuelTimeRedundantProcess()
    {
        Wait step = Wait.For(0.05f);
        audioManager?.PlayBonusTimeRedundant();
        while (gameManager != null && gameManager.GetFuelTime() > 0)
        {
            gameManager.UpdateFuelTime(-1);
            UpdateFuelTime(gameManager.GetFuelTime(), true);
            gameManager.UpdateScore(Constant.SCORE_BONUS_FUEL_TIME_REDUNDANT);
            yield return step;
        }

        audioManager?.StopBonusTimeRedundant();
        yield return Wait.For(1f);
        StartRoutine(ShowSplashSceneEnd());
    }

    // The run is lost: the empty-tank notice, then the revive offer when one can be made, else the
    // game-over panel behind an interstitial.
    private IEnumerator<Wait> ShowEmptyFuelBoxProcess()
    {
        yield return Wait.For(1.2f);
        Show(emptyFuelBox, "empty-fuel");
        yield return Wait.For(2.5f);
        if (!SaveManager.relivePlayer && RewardedAdLoaded() && SaveManager.score > ReviveScoreAbove)
        {
            StartRoutine(ShowRewardVideoPanel());
        }
        else
        {
            RequestInterstitial(1);
        }
    }

    private bool RewardedAdLoaded() =>
        RewardedAdLoadedOverride?.Invoke() ?? AdsManager.Instance?.GetRewardedAdLoadedState() ?? false;

    // The notice of a course index the scene gives no place for stands in the middle of the view.
    private Vector3 CheckPointPosition(int courseIndex)
    {
        if (courseIndex >= 0 && courseIndex < checkPointPositionArray.Length)
        {
            return checkPointPositionArray[courseIndex];
        }

        Camera? camera = Engine.MainCamera;
        return camera == null ? Vector3.Zero : camera.Transform.Position with { Z = 0f };
    }

    private static void PlaceInWorld(Tarvolt.Engine.Core.SceneObject? notice, Vector3 pos)
    {
        if (notice == null)
        {
            return;
        }

        notice.Transform.Position = pos;
        notice.GetComponent<WorldPin>()?.Pin();
    }
}
