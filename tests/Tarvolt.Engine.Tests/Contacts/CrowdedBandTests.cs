using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests.Contacts;

/// <summary>
/// A band side by side, wider than many sweep strips: boxes in staggered rows, each touching its neighbours
/// across strip borders, and a long static bar under a whole row. Every touching pair must begin exactly
/// once, and in the order one sweep over all shapes by their lower edges would meet them: for a crowd dealt
/// into strips, and for a handful swept as one.
/// </summary>
public sealed partial class CrowdedBandTests
{
    private sealed partial class ContactOrder : Component
    {
        public List<(string, string)> Heard { get; set; } = null!;

        public List<(string, string)> Stays { get; set; } = null!;

        protected internal override void OnCollisionBegin(Contact contact) => Heard.Add((SceneObject.Name, contact.OtherObject.Name));

        protected internal override void OnCollisionStay(Contact contact) => Stays.Add((SceneObject.Name, contact.OtherObject.Name));
    }

    [Theory]
    [InlineData(3, 40, 200)]
    [InlineData(1, 12, 20)]
    public void Every_pair_in_a_band_begins_once_in_single_sweep_order(int rows, int perRow, int leastPairs)
    {
        var heard = new List<(string, string)>();
        var stays = new List<(string, string)>();
        var shapes = new List<(string Name, Vector2 Min, Vector2 Max, bool Static)>();
        var t = new TestEngine(engine =>
        {
            void Add(string name, float x, float y, float w, float h, bool isStatic)
            {
                SceneObject obj = engine.CreateObject(name);
                obj.Transform.Position = new Vector3(x, y, 0f);
                obj.AddComponent<Collider>().SetBox(new Vector2(w, h)).IsStatic = isStatic;
                ContactOrder log = obj.AddComponent<ContactOrder>();
                log.Heard = heard;
                log.Stays = stays;
                shapes.Add((name, new Vector2(x - (w / 2f), y - (h / 2f)), new Vector2(x + (w / 2f), y + (h / 2f)), isStatic));
            }

            for (int row = 0; row < rows; row++)
            {
                for (int i = 0; i < perRow; i++)
                {
                    Add($"r{row}c{i}", -20f + (i * 0.9f) + (row * 0.3f), row * 0.8f, 1f, 1f, isStatic: false);
                }
            }

            Add("bar", 0f, -0.6f, 40f, 0.4f, isStatic: true);
        });

        // The scene is built and its shapes first tested in the first frame.
        t.Host.RunFrames(1);
        Assert.Empty(stays);
        t.Host.RunFrames(1);

        // One sweep: shapes by lower edge (creation order among equals), each against those after it that it
        // reaches in y and overlaps in x, unless both are static.
        var bySweep = shapes.Select((s, i) => (s, i)).OrderBy(p => p.s.Min.Y).ThenBy(p => p.i).Select(p => p.s).ToList();
        var expected = new List<(string, string)>();
        for (int i = 0; i < bySweep.Count; i++)
        {
            for (int j = i + 1; j < bySweep.Count && bySweep[j].Min.Y <= bySweep[i].Max.Y; j++)
            {
                var (a, b) = (bySweep[i], bySweep[j]);
                if (b.Min.X <= a.Max.X && b.Max.X >= a.Min.X && !(a.Static && b.Static))
                {
                    expected.Add(string.CompareOrdinal(a.Name, b.Name) < 0 ? (a.Name, b.Name) : (b.Name, a.Name));
                }
            }
        }

        // Each begin is heard by both shapes, one after the other.
        Assert.Equal(0, heard.Count % 2);
        var pairs = heard.Where((_, k) => k % 2 == 0)
            .Select(h => string.CompareOrdinal(h.Item1, h.Item2) < 0 ? h : (h.Item2, h.Item1))
            .ToList();
        Assert.True(expected.Count > leastPairs, "the shapes should touch across the band");
        Assert.Equal(expected, pairs);

        // In the next frame each pair goes on once: a stay for each of its two shapes, no more.
        Assert.Equal(heard.Count, stays.Count);
        Assert.Equal(heard.Order(), stays.Order());
    }
}
