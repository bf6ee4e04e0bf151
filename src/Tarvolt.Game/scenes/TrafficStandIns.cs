using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Simple painted stand-ins for the traffic until the painted art lands, at 100 pixels a world unit. Every
/// manoeuvre has its own roof marking (none, one arrow, two chevrons, a target ring, a zigzag stripe) and its
/// own body shape, so the kinds tell apart without their colours. The front of every vehicle is at the top.
/// </summary>
public static class TrafficStandIns
{
    public const int ExplosionFrames = 8;

    private static readonly Rgba s_glass = new(40, 52, 66);
    private static readonly Rgba s_tyre = new(22, 22, 24);
    private static readonly Rgba s_mark = new(250, 250, 245);
    private static readonly Rgba s_clear = new(0, 0, 0, 0);
    private static readonly Dictionary<string, Picture> s_cache = new();

    /// <summary>A traffic car of the given look; <paramref name="body"/> overrides the look's own colour.</summary>
    public static Picture Car(TrafficLook look, Rgba? body = null)
    {
        Rgba colour = body ?? DefaultBody(look);
        return Cached("car-" + look + "-" + colour, () => look switch
        {
            TrafficLook.Truck => PaintTruck(colour, container: false),
            TrafficLook.ContainerTruck => PaintTruck(colour, container: true),
            _ => PaintCar(look, colour),
        });
    }

    /// <summary>A pothole: a dark ragged pit, 0.44 across.</summary>
    public static Picture Pothole() => Cached("pothole", () =>
    {
        var p = new Picture(44, 44, "pothole");
        FillEllipse(p, 22, 22, 21, 20, new Rgba(70, 66, 60));
        FillEllipse(p, 23, 21, 16, 15, new Rgba(38, 35, 32));
        FillEllipse(p, 19, 25, 7, 5, new Rgba(24, 22, 20));
        return p;
    });

    /// <summary>A hole in the road: a black pit inside a striped warning rim, 0.8 square.</summary>
    public static Picture Hole() => Cached("hole", () =>
    {
        var p = new Picture(80, 80, "hole");
        for (int y = 0; y < 80; y++)
        {
            for (int x = 0; x < 80; x++)
            {
                bool stripe = ((x + y) / 8) % 2 == 0;
                p.SetPixel(x, y, stripe ? new Rgba(240, 170, 20) : new Rgba(30, 30, 30));
            }
        }

        FillRect(p, 8, 8, 64, 64, new Rgba(12, 10, 10));
        FillEllipse(p, 40, 40, 26, 26, new Rgba(0, 0, 0));
        return p;
    });

    /// <summary>A road block: a red and white striped barrier, 1.1 x 0.32.</summary>
    public static Picture RoadBlock() => Cached("roadblock", () =>
    {
        var p = new Picture(110, 32, "roadblock");
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 110; x++)
            {
                bool red = ((x + (y / 2)) / 14) % 2 == 0;
                p.SetPixel(x, y, red ? new Rgba(210, 30, 30) : s_mark);
            }
        }

        FillRect(p, 0, 0, 110, 3, new Rgba(60, 60, 60));
        FillRect(p, 0, 29, 110, 3, new Rgba(60, 60, 60));
        return p;
    });

    /// <summary>A petrol can: a red jerrycan with a handle and a white drop, 0.4 x 0.5.</summary>
    public static Picture PetrolCan() => Cached("petrol", () =>
    {
        var p = new Picture(40, 50, "petrol");
        Rgba red = new(215, 35, 30);
        FillRoundRect(p, 3, 8, 34, 41, 5, red);
        FillRect(p, 8, 1, 18, 9, red);
        FillRect(p, 12, 3, 10, 5, s_clear);
        FillRect(p, 27, 3, 7, 6, new Rgba(150, 150, 150));
        FillEllipse(p, 20, 32, 7, 8, s_mark);
        FillRect(p, 18, 20, 4, 8, s_mark);
        return p;
    });

    /// <summary>One frame of the explosion (0 to 7): a fireball that swells, then turns to fading smoke.</summary>
    public static Picture ExplosionFrame(int frame) => Cached("explosion-" + frame, () =>
    {
        const int size = 96;
        var p = new Picture(size, size, "explosion-" + frame);
        float k = (frame + 1) / (float)ExplosionFrames;
        int outer = (int)(14 + (28 * MathF.Min(1f, k * 1.6f)));
        byte fade = (byte)(255 * MathF.Min(1f, 1.6f - k));
        Rgba smoke = new(90, 84, 80, fade);
        Rgba fire = frame < 5 ? new Rgba(240, 110, 20, fade) : new Rgba(150, 70, 40, fade);
        Rgba core = frame < 4 ? new Rgba(255, 235, 120, fade) : new Rgba(200, 120, 50, fade);
        FillEllipse(p, size / 2, size / 2, outer, outer, smoke);
        for (int i = 0; i < 6; i++)
        {
            float a = (i * MathF.PI / 3f) + frame;
            int cx = (size / 2) + (int)(MathF.Cos(a) * outer * 0.75f);
            int cy = (size / 2) + (int)(MathF.Sin(a) * outer * 0.75f);
            FillEllipse(p, cx, cy, outer * 35 / 100, outer * 35 / 100, smoke);
        }

        if (frame < 7)
        {
            FillEllipse(p, size / 2, size / 2, (int)(outer * 0.75f), (int)(outer * 0.75f), fire);
            FillEllipse(p, size / 2, size / 2, (int)(outer * 0.4f), (int)(outer * 0.4f), core);
        }

        return p;
    });

    private static Rgba DefaultBody(TrafficLook look) => look switch
    {
        TrafficLook.OneSide => new Rgba(40, 120, 210),
        TrafficLook.TwoSide => new Rgba(240, 150, 30),
        TrafficLook.TowardPlayer => new Rgba(200, 30, 40),
        TrafficLook.Zigzag => new Rgba(150, 60, 190),
        TrafficLook.Truck => new Rgba(70, 140, 80),
        TrafficLook.ContainerTruck => new Rgba(190, 90, 40),
        _ => new Rgba(200, 200, 205),
    };

    private static Picture PaintCar(TrafficLook look, Rgba body)
    {
        var p = new Picture(48, 90, "car-" + look);

        // Wheels first, the body over them.
        FillRect(p, 1, 14, 6, 16, s_tyre);
        FillRect(p, 41, 14, 6, 16, s_tyre);
        FillRect(p, 1, 62, 6, 16, s_tyre);
        FillRect(p, 41, 62, 6, 16, s_tyre);
        switch (look)
        {
            case TrafficLook.TowardPlayer:
                // A wedge: the nose narrows to a point.
                for (int y = 4; y < 88; y++)
                {
                    int inset = y < 26 ? (26 - y) * 14 / 22 : 0;
                    FillRect(p, 4 + inset, y, 40 - (2 * inset), 1, body);
                }

                break;
            case TrafficLook.TwoSide:
                // A van: square corners, full length.
                FillRect(p, 4, 2, 40, 86, body);
                break;
            case TrafficLook.Zigzag:
                // A buggy: a narrow waist between wide wheel arches.
                FillRoundRect(p, 4, 4, 40, 84, 10, body);
                FillRect(p, 4, 36, 4, 18, s_clear);
                FillRect(p, 40, 36, 4, 18, s_clear);
                break;
            default:
                FillRoundRect(p, 4, 3, 40, 85, 9, body);
                break;
        }

        FillRect(p, 9, 22, 30, 10, s_glass);
        FillRect(p, 10, 72, 28, 7, s_glass);
        FillRect(p, 7, 4, 6, 3, new Rgba(255, 245, 190));
        FillRect(p, 35, 4, 6, 3, new Rgba(255, 245, 190));
        FillRect(p, 7, 84, 6, 2, new Rgba(190, 20, 20));
        FillRect(p, 35, 84, 6, 2, new Rgba(190, 20, 20));
        PaintMarking(p, look);
        return p;
    }

    // The roof mark between the windows (y 34 to 70) that names the manoeuvre.
    private static void PaintMarking(Picture p, TrafficLook look)
    {
        switch (look)
        {
            case TrafficLook.OneSide:
                // One sideways arrow.
                FillRect(p, 11, 49, 18, 6, s_mark);
                for (int i = 0; i < 9; i++)
                {
                    FillRect(p, 29 + i, 43 + i, 1, 18 - (2 * i), s_mark);
                }

                break;
            case TrafficLook.TwoSide:
                // Two chevrons, one after the other.
                Chevron(p, 14, 52);
                Chevron(p, 26, 52);
                break;
            case TrafficLook.TowardPlayer:
                // A target ring with its dot.
                FillEllipse(p, 24, 52, 11, 11, s_mark);
                FillEllipse(p, 24, 52, 7, 7, new Rgba(200, 30, 40));
                FillEllipse(p, 24, 52, 3, 3, s_mark);
                break;
            case TrafficLook.Zigzag:
                // A zigzag stripe down the roof.
                for (int y = 34; y < 70; y++)
                {
                    int phase = (y - 34) % 12;
                    int x = 16 + (phase < 6 ? phase * 3 : (12 - phase) * 3);
                    FillRect(p, x, y, 5, 1, s_mark);
                }

                break;
        }
    }

    private static void Chevron(Picture p, int left, int centreY)
    {
        for (int i = 0; i < 8; i++)
        {
            FillRect(p, left + i, centreY - 8 + i, 3, 1, s_mark);
            FillRect(p, left + i, centreY + 8 - i, 3, 1, s_mark);
        }
    }

    private static Picture PaintTruck(Rgba body, bool container)
    {
        var p = new Picture(62, 190, container ? "container-truck" : "truck");
        for (int i = 0; i < 4; i++)
        {
            int y = 20 + (i * 45);
            FillRect(p, 0, y, 6, 18, s_tyre);
            FillRect(p, 56, y, 6, 18, s_tyre);
        }

        // The cab at the front, a short coupling, the load behind.
        FillRoundRect(p, 5, 2, 52, 40, 8, new Rgba(225, 225, 230));
        FillRect(p, 11, 10, 40, 10, s_glass);
        FillRect(p, 24, 42, 14, 6, new Rgba(60, 60, 60));
        FillRect(p, 4, 48, 54, 140, body);
        if (container)
        {
            // Corrugated container with a cross brace.
            for (int y = 52; y < 186; y += 8)
            {
                FillRect(p, 6, y, 50, 2, Shade(body, 0.7f));
            }

            for (int i = 0; i < 130; i++)
            {
                FillRect(p, 8 + (i * 46 / 130), 54 + i, 3, 1, s_mark);
                FillRect(p, 51 - (i * 46 / 130), 54 + i, 3, 1, s_mark);
            }
        }
        else
        {
            // An open bed with side rails and a tarpaulin rope.
            FillRect(p, 4, 48, 4, 140, Shade(body, 0.6f));
            FillRect(p, 54, 48, 4, 140, Shade(body, 0.6f));
            for (int y = 60; y < 186; y += 28)
            {
                FillRect(p, 8, y, 46, 3, s_mark);
            }
        }

        return p;
    }

    private static Rgba Shade(Rgba c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static Picture Cached(string key, Func<Picture> paint)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out Picture? p))
            {
                p = paint();
                s_cache[key] = p;
            }

            return p;
        }
    }

    private static void FillRect(Picture p, int x0, int y0, int w, int h, Rgba c)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                p.SetPixel(x, y, c);
            }
        }
    }

    private static void FillRoundRect(Picture p, int x0, int y0, int w, int h, int r, Rgba c)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int dx = Math.Max(Math.Max(x0 + r - x, x - (x0 + w - 1 - r)), 0);
                int dy = Math.Max(Math.Max(y0 + r - y, y - (y0 + h - 1 - r)), 0);
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    p.SetPixel(x, y, c);
                }
            }
        }
    }

    private static void FillEllipse(Picture p, int cx, int cy, int rx, int ry, Rgba c)
    {
        for (int y = cy - ry; y <= cy + ry; y++)
        {
            for (int x = cx - rx; x <= cx + rx; x++)
            {
                float nx = (x - cx) / (float)Math.Max(rx, 1);
                float ny = (y - cy) / (float)Math.Max(ry, 1);
                if ((nx * nx) + (ny * ny) <= 1f)
                {
                    p.SetPixel(x, y, c);
                }
            }
        }
    }
}
