/*
 * Spawns one explosion through the run controller on a frozen race stage and follows its picture,
 * position and lifetime frame by frame.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

public sealed class ExplosionTests
{
    [Fact]
    public void An_explosion_plays_its_eight_pictures_over_one_and_a_half_seconds_scrolling_with_the_road()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        stage.Speeds(6f, 0f);
        stage.Gm.InstantiateExplosion(new Vector3(0.5f, 8f, 0f));
        ExplosionAnimation boom = Assert.Single(stage.Engine.FindAll<ExplosionAnimation>());
        SpriteRenderer sprite = boom.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(1.4f, 1.4f), sprite.Size);

        var shown = new List<int>();
        var pictures = new HashSet<Picture>();
        // 89 frames last 1.483 s, just short of the 1.5 s animation, so the object is still live
        // for the checks below; the two extra frames then carry it past the end.
        for (int frame = 0; frame < 89; frame++)
        {
            stage.RunFrames(1);
            shown.Add(boom.CurrentFrame);
            pictures.Add(sprite.Picture!);
        }

        Assert.Equal(Enumerable.Range(0, 8), shown.Distinct());
        Assert.Equal(8, pictures.Count);
        // At road speed 6 the explosion sinks 8.9 units in 89 frames, from 8 to -0.9.
        Assert.Equal(8f - (6f * 89 / 60f), boom.Transform.Position.Y, 2);
        stage.RunFrames(2);
        Assert.True(boom.SceneObject.IsDestroyed);
    }
}
