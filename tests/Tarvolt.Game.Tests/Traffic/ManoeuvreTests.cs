/*
 * Drives one traffic vehicle through its sideways manoeuvres and checks distance, timing,
 * direction, sound and the effect of walls and impacts. Swerver builds a frozen stage with the
 * vehicle already inside its trigger distance, Track steps the stage and records x once per frame,
 * and Legs turns that record into separate moves. Since the vehicle moves in whole frames,
 * expected times and distances allow for about one extra frame per leg, which at speed 2 is 0.033
 * units.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>
/// The four sideways manoeuvres, with moveSpeed 2 and moveDistance -0.7, the car and the traffic both at 12 so
/// the vehicle holds its height three units ahead of the car.
/// </summary>
public sealed class ManoeuvreTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The vehicle's x after each frame.</summary>
    private static List<float> Track(RaceStage stage, SceneObject vehicle, double seconds)
    {
        // The position before the first step comes first, so the list has one entry more than the
        // frames run and xs[i] - xs[i - 1] is the move made in frame i. A run of 1.5 s gives 91
        // entries.
        var xs = new List<float> { vehicle.Transform.Position.X };
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            stage.RunFrames(1);
            // A vehicle that has been destroyed is recorded as NaN, so distances taken from it are
            // NaN too; Legs would then throw in Math.Sign instead of reporting a false leg.
            xs.Add(vehicle.IsLive ? vehicle.Transform.Position.X : float.NaN);
        }

        return xs;
    }

    /// <summary>
    /// The caller owns the returned stage and must dispose it. A positive dx puts the vehicle to
    /// the right of the car. The flags are set before any frame runs after placement, and because 3
    /// units ahead is inside the distance of 5, the manoeuvre is due as soon as the stage is
    /// stepped.
    /// </summary>
    private static (RaceStage Stage, SceneObject Vehicle, EnemyController Controller) Swerver(Action<EnemyController> flags, float dx = 0f, float moveDistance = -0.7f)
    {
        RaceStage stage = new RaceStage().FreezeRunStart();
        stage.Speeds(12f, 12f);
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, dx, 3f);
        EnemyController c = vehicle.GetComponent<EnemyController>()!;
        c.moveSpeed = 2f;
        c.distance = 5f;
        c.SetMoveDistance(moveDistance);
        flags(c);
        return (stage, vehicle, c);
    }

    /// <summary>Runs of frames in which the vehicle kept moving the same way: (direction, frames, distance).</summary>
    private static List<(int Sign, int Frames, float Distance)> Legs(List<float> xs)
    {
        var legs = new List<(int, int, float)>();
        for (int i = 1; i < xs.Count; i++)
        {
            float d = xs[i] - xs[i - 1];
            // Changes below a millionth count as standing still, so float noise does not start a
            // leg.
            int sign = Math.Abs(d) < 1e-6f ? 0 : Math.Sign(d);
            if (sign == 0)
            {
                continue;
            }

            // A leg is extended only if the frame before also moved, so a pause splits two moves
            // in the same direction. For x values 0, -1, -2, -2, -3 the result is a leg of two
            // frames over -2 and a leg of one frame over -1.
            if (legs.Count > 0 && legs[^1].Item1 == sign && xs[i - 1] - xs[Math.Max(0, i - 2)] != 0f)
            {
                (int s, int n, float dist) = legs[^1];
                legs[^1] = (s, n + 1, dist + d);
            }
            else
            {
                legs.Add((sign, 1, d));
            }
        }

        return legs;
    }

    [Fact]
    public void One_side_moves_the_vehicle_its_distance_in_about_distance_over_speed_seconds()
    {
        (RaceStage stage, SceneObject vehicle, _) = Swerver(c => c.moveOneSide = true);
        using (stage)
        {
            float start = vehicle.Transform.Position.X;
            List<float> xs = Track(stage, vehicle, 1.5);

            var leg = Assert.Single(Legs(xs));
            Assert.Equal(-0.7f, leg.Distance, 1);
            // The vehicle may overshoot by up to one frame's step but may not stop short.
            Assert.InRange(leg.Distance, -0.7f - 0.04f, -0.7f + 1e-4f);
            // 0.7 units at speed 2 take 0.35 s, which is 21 frames, with one more allowed.
            Assert.InRange(leg.Frames * Frame, 0.35f - 1e-4f, 0.35f + Frame + 1e-4f);
            Assert.Equal(start + leg.Distance, xs[^1], 4);
            Assert.Equal(1, stage.OneShots("EnemyMove"));
        }
    }

    [Fact]
    public void Two_side_makes_two_legs_of_four_fifths_with_a_short_wait_between()
    {
        (RaceStage stage, SceneObject vehicle, _) = Swerver(c => c.moveTwoSide = true);
        using (stage)
        {
            List<float> xs = Track(stage, vehicle, 1.5);

            // Frames of each leg and the still frames between them.
            var moving = Enumerable.Range(1, xs.Count - 1).Where(i => xs[i] != xs[i - 1]).ToList();
            // Finds the one break in the list of moving frames; Single throws if there is none or
            // more than one. The index is also the frame count of the first leg: for frames 1, 2,
            // 3, 8, 9 it is 3, and the vehicle stood still for 8 - 3 - 1 = 4 frames.
            int gapAt = Enumerable.Range(1, moving.Count - 1).Single(k => moving[k] - moving[k - 1] > 1);
            // Subtracting one from a leg's first moving frame gives the position it set out from,
            // so that frame's own step is counted.
            float first = xs[moving[gapAt - 1]] - xs[moving[0] - 1];
            float second = xs[moving[^1]] - xs[moving[gapAt] - 1];
            Assert.Equal(-0.56f, first, 1);
            Assert.Equal(-0.56f, second, 1);
            // Four fifths of 0.7 is 0.56 units, which take 0.28 s at speed 2.
            Assert.InRange(gapAt * Frame, 0.28f - 1e-4f, 0.28f + Frame + 1e-4f);
            Assert.InRange((moving.Count - gapAt) * Frame, 0.28f - 1e-4f, 0.28f + Frame + 1e-4f);
            float stillFor = (moving[gapAt] - moving[gapAt - 1] - 1) * Frame;
            Assert.InRange(stillFor, 0.072f, 0.072f + (2 * Frame));
        }
    }

    [Fact]
    public void Zigzag_makes_fifteen_legs_back_and_forth_and_ends_its_distance_over()
    {
        (RaceStage stage, SceneObject vehicle, _) = Swerver(c => c.moveLoop = true);
        using (stage)
        {
            float start = vehicle.Transform.Position.X;
            List<float> xs = Track(stage, vehicle, 7);

            List<(int Sign, int Frames, float Distance)> legs = Legs(xs);
            Assert.Equal(15, legs.Count);
            Assert.Equal(Enumerable.Range(0, 15).Select(k => k % 2 == 0 ? -1 : 1), legs.Select(l => l.Sign));
            Assert.All(legs, l => Assert.Equal(0.7f, Math.Abs(l.Distance), 1));
            // Fifteen legs of 0.35 s take 5.25 s, or 5.5 s if each needs one more frame, so the 7
            // s run covers the whole zigzag.
            Assert.InRange(legs.Sum(l => l.Frames) * Frame, 15 * 0.35f, 15 * (0.35f + Frame) + 1e-3f);
            // Legs alternate and the first goes left, so seven pairs cancel out and the odd one
            // leaves the vehicle 0.7 to the left.
            Assert.Equal(start - 0.7f, xs[^1], 1);
        }
    }

    /// <summary>
    /// Only the size of moveDistance counts here; the direction comes from where the car is. With
    /// dx -0.3 the car is on the right and -0.7 becomes +0.7, while with dx 0 a distance of +0.7
    /// still goes left.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, -0.7f, 0.7f)]
    [InlineData(0f, -0.7f, -0.7f)]
    [InlineData(0f, 0.7f, -0.7f)]
    [InlineData(0.3f, 0.7f, -0.7f)]
    public void Toward_the_player_swerves_to_the_side_the_car_is_on_and_left_when_level(float dx, float moveDistance, float expected)
    {
        (RaceStage stage, SceneObject vehicle, _) = Swerver(c => c.moveAI = true, dx, moveDistance);
        using (stage)
        {
            float start = vehicle.Transform.Position.X;
            Track(stage, vehicle, 1);
            Assert.Equal(start + expected, vehicle.Transform.Position.X, 1);
        }
    }

    /// <summary>
    /// The rows show the order of precedence: one side, two sides, toward the player, zigzag. The
    /// numbers tell them apart: two legs of 0.56 make 1.12, and fifteen legs of 0.7 make a path of
    /// 10.5 that ends only 0.7 away.
    /// </summary>
    public static TheoryData<string, float, float> Precedence => new()
    {
        // Flags set, final sideways move, the total path the vehicle drove sideways.
        { "oneSide twoSide moveAI moveLoop", -0.7f, 0.7f },
        { "oneSide moveLoop", -0.7f, 0.7f },
        { "twoSide moveAI moveLoop", -1.12f, 1.12f },
        { "moveAI moveLoop", 0.7f, 0.7f },
        { "moveLoop", -0.7f, 10.5f },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void Only_the_first_manoeuvre_set_is_made(string flags, float finalMove, float path)
    {
        // The car stands to the vehicle's right, so a move toward it goes right.
        (RaceStage stage, SceneObject vehicle, _) = Swerver(
            c =>
            {
                c.moveOneSide = flags.Contains("oneSide", StringComparison.Ordinal);
                c.moveTwoSide = flags.Contains("twoSide", StringComparison.Ordinal);
                c.moveAI = flags.Contains("moveAI", StringComparison.Ordinal);
                c.moveLoop = flags.Contains("moveLoop", StringComparison.Ordinal);
            },
            dx: -0.3f);
        using (stage)
        {
            float start = vehicle.Transform.Position.X;
            List<float> xs = Track(stage, vehicle, 6);
            float travelled = Enumerable.Range(1, xs.Count - 1).Sum(i => Math.Abs(xs[i] - xs[i - 1]));

            Assert.Equal(finalMove, xs[^1] - start, 1);
            // The zigzag is the one path longer than 2 and gets a wider margin, since fifteen
            // overshoots of up to 0.033 add up to 0.5.
            Assert.InRange(travelled, path - 0.05f, path + (path > 2 ? 0.6f : 0.06f));
            Assert.Equal(1, stage.OneShots("EnemyMove"));
        }
    }

    [Fact]
    public void A_vehicle_starts_its_manoeuvre_in_the_frame_it_comes_within_its_distance_of_the_car()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        // The car gains 4.5 units per second on the vehicle, so the gap closes by 0.075 each
        // frame.
        stage.Speeds(16.5f, 12f);
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.OneSide, 0.5f, 8f);
        EnemyController c = vehicle.GetComponent<EnemyController>()!;
        float startX = vehicle.Transform.Position.X;

        Assert.True(stage.RunUntil(() => vehicle.Transform.Position.X != startX, 2));

        float ahead = vehicle.Transform.Position.Y - stage.CarPos.Y;
        // In the first frame within range the gap can be at most one frame's closing below the
        // trigger distance. A smaller gap would mean a late start, a larger one an early start.
        Assert.InRange(ahead, c.distance - (4.5f * Frame) - 1e-4f, c.distance);
        Assert.True(c.IsMoving);
    }

    [Theory]
    [InlineData("oneSide")]
    [InlineData("moveLoop")]
    public void A_wall_ends_the_manoeuvre_for_good(string flag)
    {
        (RaceStage stage, SceneObject vehicle, EnemyController c) = Swerver(c =>
        {
            c.moveOneSide = flag == "oneSide";
            c.moveLoop = flag == "moveLoop";
        });
        using (stage)
        {
            // A wall whose right face stands at x - 0.53: the vehicle (half width 0.23) touches it 0.3 along.
            float x0 = vehicle.Transform.Position.X;
            stage.Wall(x0 - 0.63f, vehicle.Transform.Position.Y, 0.2f, 2f);

            Assert.True(stage.RunUntil(() => c.IsPausedByWall, 1));
            // The stage must first see the contact and then its end; the position is taken only
            // after that, so the push out of the wall is not mistaken for a resumed manoeuvre.
            Assert.True(stage.RunUntil(() => !c.IsPausedByWall, 1), "the wall pushes the vehicle clear");
            float clear = vehicle.Transform.Position.X;
            stage.RunSeconds(3);

            // Exact equality is meant: over three seconds, long enough for several zigzag legs, x
            // must not change at all.
            Assert.Equal(clear, vehicle.Transform.Position.X);
            // Contact comes 0.3 along and one step may carry the vehicle to about 0.333, while the
            // other end of the range leaves room for being pushed back.
            Assert.InRange(clear - x0, -0.34f, -0.25f);
        }
    }

    [Fact]
    public void A_two_step_whose_wall_contact_ends_during_the_wait_still_makes_its_second_leg()
    {
        (RaceStage stage, SceneObject vehicle, EnemyController c) = Swerver(c => c.moveTwoSide = true);
        using (stage)
        {
            float x0 = vehicle.Transform.Position.X;
            SceneObject wall = stage.Wall(x0 - 0.63f, vehicle.Transform.Position.Y, 0.2f, 2f);
            Assert.True(stage.RunUntil(() => c.IsPausedByWall, 1));

            // The wall goes; the contact ends at the next contact phase, within the 0.072 s wait.
            wall.Transform.Position = new System.Numerics.Vector3(-20f, 0f, 0f);
            // One frame is 0.017 s, so the contact is over well before the wait runs out and the
            // second leg falls due.
            stage.RunFrames(1);
            Assert.False(c.IsPausedByWall);
            float afterFirstLeg = vehicle.Transform.Position.X;
            stage.RunSeconds(1);

            // Measured from where the wall cut the first leg short, because the second leg is a
            // full 0.56 whatever the first one covered.
            Assert.Equal(afterFirstLeg - 0.56f, vehicle.Transform.Position.X, 1);
        }
    }

    [Fact]
    public void A_vehicle_hit_by_the_car_does_not_swerve_while_it_is_pushed()
    {
        (RaceStage stage, SceneObject vehicle, EnemyController c) = Swerver(c => c.moveOneSide = true);
        using (stage)
        {
            c.IsImpact = true;
            float x0 = vehicle.Transform.Position.X;
            stage.RunSeconds(1);

            // The manoeuvre has been triggered, so the unchanged x below comes from the impact
            // holding it back and not from a vehicle that never started.
            Assert.True(c.IsMoving);
            Assert.Equal(x0, vehicle.Transform.Position.X);
        }
    }
}
