using System.Numerics;
using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The race's screen: the running display (fuel, speed, score, notices, the fuel-to-score count, the
/// empty-tank sequence), the panels and the scene flow of the race.
/// </summary>
public sealed partial class GUIManager : Component
{
    public static GUIManager? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void UpdateFuelTime(int _fuelTime, bool redundant)
    {
    }

    public void UpdateSpeed(float _speed)
    {
    }

    public void UpdateScore(int _score)
    {
    }

    public void ShowPointsBonus(Vector3 pos)
    {
    }

    public void ShowCheckPoint()
    {
    }

    public void BonusFuelTimeRedundant()
    {
    }

    public void ShowEmptyFuelBox()
    {
    }

    /// <summary>After a won course (action id 0): the next course, or the first course of the other level.</summary>
    public void LoadNextCourse()
    {
    }

    public void ShowGameOverPanel()
    {
    }
}
