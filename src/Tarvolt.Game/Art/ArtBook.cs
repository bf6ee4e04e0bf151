using Tarvolt.Engine.Graphics;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Art;

/// <summary>
/// Every picture of the game, painted by code once at start-up and handed out by property. Painting runs
/// the independent pictures in parallel; promotions that show road pieces and cars are painted after them.
/// Every picture is the same on every start (seeded noise). Drawn sizes are in <see cref="ArtSizes"/>.
/// </summary>
public sealed class ArtBook
{
    /// <summary>Courses of a level: 0 "Forest and City", 1 "Cargo Port", 2 "Beach", 3 "Desert".</summary>
    public const int CourseCount = 4;

    private static readonly RoadKind[] s_kinds = Enum.GetValues<RoadKind>();
    private static readonly TrafficLook[] s_looks = Enum.GetValues<TrafficLook>();
    private static readonly IconKind[] s_icons = Enum.GetValues<IconKind>();
    private static readonly ButtonKind[] s_buttons = Enum.GetValues<ButtonKind>();
    private static readonly SceneryVariant[] s_variants = Enum.GetValues<SceneryVariant>();

    /// <summary>The stages of painting, in the order they are painted.</summary>
    internal static readonly ArtStage[] Stages = { ArtStage.Menu, ArtStage.Race };

    private readonly Picture[] _roads = new Picture[CourseCount * s_kinds.Length];
    private readonly Picture[] _traffic = new Picture[s_looks.Length];
    private readonly Picture[] _icons = new Picture[s_icons.Length];
    private readonly Picture[] _buttons = new Picture[s_buttons.Length * 3];
    private readonly List<Picture> _all = new();

    // The later courses' pieces painted ahead, by course, until each is first drawn.
    private readonly Picture?[]?[] _ahead = new Picture?[CourseCount][];
    private readonly Task?[] _aheadTasks = new Task?[CourseCount];

    private ArtBook()
    {
    }

    /// <summary>Road piece of a course, 5.625 × 10 world units, origin at the lower edge centre.</summary>
    public Picture Road(int course, RoadKind kind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(course);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(course, CourseCount);
        return _roads[(course * s_kinds.Length) + (int)kind];
    }

    /// <summary>The player's car, 0.48 × 0.9 world units, nose up: signature red with twin white stripes and a rear wing.</summary>
    public Picture PlayerCar { get; private set; } = null!;

    /// <summary>A traffic vehicle: cars 0.48 × 0.9, lorries 0.62 × 1.9 world units, nose up.</summary>
    public Picture Traffic(TrafficLook look) => _traffic[(int)look];

    /// <summary>Round broken-asphalt crater, 0.44 world units across.</summary>
    public Picture Pothole { get; private set; } = null!;

    /// <summary>Square pit with a hazard-striped rim, 0.8 × 0.8 world units.</summary>
    public Picture Hole { get; private set; } = null!;

    /// <summary>Concrete barrier with chevrons, 1.1 × 0.32 world units.</summary>
    public Picture RoadBlock { get; private set; } = null!;

    /// <summary>Jerrycan with a fuel drop and a bright rim, 0.4 × 0.5 world units.</summary>
    public Picture PetrolCan { get; private set; } = null!;

    /// <summary>The explosion's 8 frames, 1.4 × 1.4 world units each: fireball growing, smoke fading.</summary>
    public Picture[] ExplosionFrames { get; } = new Picture[ArtSizes.ExplosionFrameCount];

    /// <summary>Chequered strip, 2.8 × 0.4 world units, stretched to each course's width.</summary>
    public Picture FinishLine { get; private set; } = null!;

    /// <summary>Mini-map start marker, 0.3 × 0.3 world units.</summary>
    public Picture StartFlag { get; private set; } = null!;

    /// <summary>Mini-map finish marker, 0.3 × 0.3 world units.</summary>
    public Picture FinishFlag { get; private set; } = null!;

    /// <summary>The player's car on the mini-map, 0.18 × 0.3 world units.</summary>
    public Picture MiniCar { get; private set; } = null!;

    /// <summary>The mini-map's track bar, 0.16 × 10 world units, a tick each unit.</summary>
    public Picture MiniMapStrip { get; private set; } = null!;

    /// <summary>The flying bonus figure's cape-flutter frames, 1.0 × 1.2 world units each.</summary>
    public Picture[] FlyerFrames { get; } = new Picture[ArtSizes.FlyerFrameCount];

    /// <summary>Star-burst drawn (and spun) behind the flyer and petrol cans, 1.6 × 1.6 world units.</summary>
    public Picture Glow { get; private set; } = null!;

    /// <summary>Countdown "3", 200 × 200 UI units.</summary>
    public Picture Countdown3 { get; private set; } = null!;

    /// <summary>Countdown "2", 200 × 200 UI units.</summary>
    public Picture Countdown2 { get; private set; } = null!;

    /// <summary>Countdown "1", 200 × 200 UI units.</summary>
    public Picture Countdown1 { get; private set; } = null!;

    /// <summary>Countdown "GO!", 360 × 200 UI units.</summary>
    public Picture CountdownGo { get; private set; } = null!;

    /// <summary>"+1000" for a petrol can, 1.6 × 0.6 world units.</summary>
    public Picture BonusNotice { get; private set; } = null!;

    /// <summary>"CHECKPOINT!" at a course's end, 4.4 × 1.0 world units.</summary>
    public Picture CheckpointNotice { get; private set; } = null!;

    /// <summary>"GOAL!" after the fourth course, 3.6 × 1.2 world units.</summary>
    public Picture GoalNotice { get; private set; } = null!;

    /// <summary>"OUT OF FUEL", 600 × 140 UI units.</summary>
    public Picture OutOfFuelNotice { get; private set; } = null!;

    /// <summary>
    /// A button background: wide 420 × 110, round 120 × 120 or small 300 × 90 UI units; the focused variant
    /// carries a cyan focus ring for keyboard and gamepad. Both variants share their layout.
    /// </summary>
    public Picture Button(ButtonKind kind, bool focused) => _buttons[((int)kind * 3) + (focused ? 1 : 0)];

    /// <summary>A button background under a resting pointer: the brighter face with a thin white rim, the same layout.</summary>
    public Picture ButtonHovered(ButtonKind kind) => _buttons[((int)kind * 3) + 2];

    /// <summary>The game-over panel's "NEW BEST!" ribbon, 260 × 64 UI units, gold with a star on its left.</summary>
    public Picture NewBestBadge { get; private set; } = null!;

    /// <summary>Rounded translucent panel with a bright border, 600 × 800 UI units.</summary>
    public Picture Panel { get; private set; } = null!;

    /// <summary>An icon, 96 × 96 UI units, white on clear.</summary>
    public Picture Icon(IconKind kind) => _icons[(int)kind];

    /// <summary>Arrow pointing right at the chosen level, 80 × 80 UI units.</summary>
    public Picture LevelPointer { get; private set; } = null!;

    /// <summary>Fuel gauge frame, 260 × 48 UI units; its slot holds the fill bar.</summary>
    public Picture FuelGaugeFrame { get; private set; } = null!;

    /// <summary>Fuel gauge fill, 240 × 32 UI units, filled from the left (red when low, green when full).</summary>
    public Picture FuelGaugeFill { get; private set; } = null!;

    /// <summary>Speedometer badge, 220 × 90 UI units: dial on the left, room for the figures on the right.</summary>
    public Picture SpeedBadge { get; private set; } = null!;

    /// <summary>Score badge, 300 × 90 UI units: star on the left, room for the figures on the right.</summary>
    public Picture ScoreBadge { get; private set; } = null!;

    /// <summary>The game logo "TARVOLT", 600 × 200 UI units.</summary>
    public Picture Logo { get; private set; } = null!;

    /// <summary>Main menu background, 720 × 1280 UI units (painted at 540 × 960): sunset road and the car.</summary>
    public Picture MenuBackground { get; private set; } = null!;

    /// <summary>Splash background at 575:1344 (288 × 672 pixels).</summary>
    public Picture SplashBackground { get; private set; } = null!;

    /// <summary>Loading screen, 720 × 1280 UI units (painted at 360 × 640).</summary>
    public Picture LoadingScreen { get; private set; } = null!;

    /// <summary>House banner advert, 720 × 112 UI units.</summary>
    public Picture PromoBanner { get; private set; } = null!;

    /// <summary>House interstitial advert, 720 × 1280 UI units (painted at 540 × 960).</summary>
    public Picture PromoInterstitial { get; private set; } = null!;

    /// <summary>Frames of the house rewarded video, 720 × 1280 UI units each (painted at 360 × 640), one per course.</summary>
    public Picture[] RewardedVideoFrames { get; } = new Picture[CourseCount];

    /// <summary>Every picture of the book, for uploading them all at once.</summary>
    public IReadOnlyList<Picture> All => _all;

    /// <summary>
    /// Painting is bound by memory traffic and page faults more than by arithmetic: every thread past the
    /// second buys little time at the start and burns processor time the player pays for (four threads
    /// brought the window's first frame about 0.05 s sooner for about 0.2 s more processor time).
    /// </summary>
    private const int MaxThreads = 2;

    /// <summary>Paints every picture of the game, on up to <see cref="MaxThreads"/> cores.</summary>
    public static ArtBook Paint() => Paint(DefaultThreads);

    /// <summary>The painter's own choice of threads: up to <see cref="MaxThreads"/>.</summary>
    internal static int DefaultThreads => Math.Min(Environment.ProcessorCount, MaxThreads);

    /// <summary>Paints every picture of the game on at most <paramref name="threads"/> threads.</summary>
    internal static ArtBook Paint(int threads)
    {
        var book = new ArtBook();
        foreach (ArtStage stage in Stages)
        {
            book.PaintStage(stage, threads);
        }

        return book;
    }

    /// <summary>A book with nothing painted yet: its stages are painted in order by <see cref="PaintStage"/>.</summary>
    internal static ArtBook Unpainted() => new();

    /// <summary>
    /// Paints the pictures of <paramref name="stage"/> on at most <paramref name="threads"/> threads; the stages
    /// before it must be painted. Each picture can be painted again on its own (<see cref="Picture.Repaint"/>),
    /// so the window can let its pixels go once they are uploaded.
    /// </summary>
    internal void PaintStage(ArtStage stage, int threads)
    {
        var schedule = new PaintSchedule();
        switch (stage)
        {
            case ArtStage.Menu:
                AddMenuPictures(schedule);
                break;
            default:
                AddRacePictures(schedule);
                AddRoads(schedule);
                AddPromotions();
                break;
        }

        schedule.Run(threads);
        if (stage == ArtStage.Race)
        {
            Collect();
        }
    }

    /// <summary>Paints <paramref name="paint"/> and keeps it as the way to paint the same picture again.</summary>
    private static Picture Repaintable(Func<Picture> paint)
    {
        Picture picture = paint();
        picture.Repaint = () => paint().Pixels;
        return picture;
    }

    /// <summary>What the first screen, the menu, shows (and its loading screen and panels).</summary>
    private void AddMenuPictures(PaintSchedule s)
    {
        s.Add(() => MenuBackground = Repaintable(ScenePainter.MenuBackground));

        // Not on the first screen: painted when first drawn, and ahead of that with the race's pictures.
        LoadingScreen = Unpainted(0.5f, "loading-screen", ScenePainter.LoadingScreen);
        Panel = new Picture((int)ArtSizes.PanelWidth, (int)ArtSizes.PanelHeight, "panel", () => UiPainter.Panel().Pixels);

        // The banner may come over the menu at any moment: it paints a car of its own, needing no race picture.
        PromoBanner = new Picture((int)ArtSizes.BannerWidth, (int)ArtSizes.BannerHeight, "promo-banner", () => PromoPainter.Banner(VehiclePainter.PlayerCar()).Pixels);
        s.Add(() => Logo = Repaintable(LogoPainter.Logo));
        s.Add(() => LevelPointer = Repaintable(UiPainter.LevelPointer));
        foreach (ButtonKind kind in s_buttons)
        {
            ButtonKind k = kind;
            s.Add(() => _buttons[(int)k * 3] = Repaintable(() => UiPainter.Button(k, focused: false)));
            s.Add(() => _buttons[((int)k * 3) + 1] = Repaintable(() => UiPainter.Button(k, focused: true)));
            s.Add(() => _buttons[((int)k * 3) + 2] = Repaintable(() => UiPainter.Button(k, focused: false, hovered: true)));
        }

        foreach (IconKind icon in s_icons)
        {
            IconKind k = icon;
            s.Add(() => _icons[(int)k] = Repaintable(() => IconPainter.Icon(k)));
        }
    }

    /// <summary>
    /// The menu's loading screen, panel and banner first, then the race's pictures that need no other picture.
    /// </summary>
    private void AddRacePictures(PaintSchedule s)
    {
        s.Add(() => _ = LoadingScreen.Pixels);
        s.Add(() => _ = Panel.Pixels);
        s.Add(() => _ = PromoBanner.Pixels);
        s.Add(() => SplashBackground = Repaintable(ScenePainter.SplashBackground));
        for (int i = 0; i < ExplosionFrames.Length; i++)
        {
            int frame = i;
            s.Add(() => ExplosionFrames[frame] = Repaintable(() => EffectPainter.ExplosionFrame(frame)));
        }

        for (int i = 0; i < FlyerFrames.Length; i++)
        {
            int frame = i;
            s.Add(() => FlyerFrames[frame] = Repaintable(() => EffectPainter.FlyerFrame(frame)));
        }

        s.Add(() => PlayerCar = Repaintable(VehiclePainter.PlayerCar));
        foreach (TrafficLook look in s_looks)
        {
            TrafficLook l = look;
            s.Add(() => _traffic[(int)l] = Repaintable(() => VehiclePainter.Traffic(l)));
        }

        Action[] small =
        {
            () => Glow = Repaintable(EffectPainter.Glow),
            () => Pothole = Repaintable(HazardPainter.Pothole),
            () => Hole = Repaintable(HazardPainter.Hole),
            () => RoadBlock = Repaintable(HazardPainter.RoadBlock),
            () => PetrolCan = Repaintable(HazardPainter.PetrolCan),
            () => FinishLine = Repaintable(MapPainter.FinishLine),
            () => StartFlag = Repaintable(MapPainter.StartFlag),
            () => FinishFlag = Repaintable(MapPainter.FinishFlag),
            () => MiniCar = Repaintable(VehiclePainter.MiniCar),
            () => MiniMapStrip = Repaintable(MapPainter.MiniMapStrip),
            () => Countdown3 = Repaintable(() => NoticePainter.CountdownDigit(3)),
            () => Countdown2 = Repaintable(() => NoticePainter.CountdownDigit(2)),
            () => Countdown1 = Repaintable(() => NoticePainter.CountdownDigit(1)),
            () => CountdownGo = Repaintable(NoticePainter.CountdownGo),
            () => BonusNotice = Repaintable(NoticePainter.Bonus),
            () => CheckpointNotice = Repaintable(NoticePainter.Checkpoint),
            () => GoalNotice = Repaintable(NoticePainter.Goal),
            () => OutOfFuelNotice = Repaintable(NoticePainter.OutOfFuel),
            () => FuelGaugeFrame = Repaintable(UiPainter.FuelGaugeFrame),
            () => FuelGaugeFill = Repaintable(UiPainter.FuelGaugeFill),
            () => SpeedBadge = Repaintable(UiPainter.SpeedBadge),
            () => ScoreBadge = Repaintable(UiPainter.ScoreBadge),
            () => NewBestBadge = Repaintable(UiPainter.NewBestBadge),
        };
        foreach (Action job in small)
        {
            s.Add(job);
        }
    }

    /// <summary>
    /// The road pieces, each painted when it is first drawn from the pieces of its course painted ahead on a
    /// worker: the first course's now, each later course's once the course before it is first drawn (see
    /// <see cref="RoadPixels"/>). So about one course's pieces are in memory beside what is on screen.
    /// </summary>
    private void AddRoads(PaintSchedule s)
    {
        for (int course = 0; course < CourseCount; course++)
        {
            foreach (RoadKind kind in s_kinds)
            {
                int c = course;
                RoadKind k = kind;
                _roads[(c * s_kinds.Length) + (int)k] = new Picture(PieceWidthPixels, PieceHeightPixels, RoadPainter.PieceName(c, k), () => RoadPixels(c, k));
            }
        }

        var first = new Picture?[s_kinds.Length];
        int painted = AddCourse(s, 0, first);
        s.Add(
            () =>
            {
                lock (_ahead)
                {
                    _ahead[0] = first;
                    _aheadTasks[0] = Task.CompletedTask;
                }
            },
            painted);
    }

    /// <summary>
    /// The pixels of a course's piece: the ones painted ahead if they are ready (waiting for them if they are
    /// under way), else the piece on its own; and the course after it is painted ahead from then on.
    /// </summary>
    private byte[] RoadPixels(int course, RoadKind kind)
    {
        PaintAhead(course + 1);
        Task? ahead;
        lock (_ahead)
        {
            ahead = _aheadTasks[course];
        }

        if (ahead != null)
        {
            ahead.GetAwaiter().GetResult();
            Picture? painted;
            lock (_ahead)
            {
                painted = _ahead[course]?[(int)kind];
                if (painted != null)
                {
                    _ahead[course]![(int)kind] = null;
                }
            }

            if (painted != null)
            {
                return painted.Pixels;
            }
        }

        return RoadPainter.PaintPiece(course, kind).Pixels;
    }

    /// <summary>Paints every piece of <paramref name="course"/> on a worker, once, if there is such a course.</summary>
    private void PaintAhead(int course)
    {
        if (course >= CourseCount)
        {
            return;
        }

        lock (_ahead)
        {
            if (_aheadTasks[course] != null)
            {
                return;
            }

            _aheadTasks[course] = Task.Run(
                () =>
                {
                    var s = new PaintSchedule();
                    var pieces = new Picture?[s_kinds.Length];
                    AddCourse(s, course, pieces);
                    s.Run(1);
                    lock (_ahead)
                    {
                        _ahead[course] = pieces;
                    }
                });
        }
    }

    /// <summary>
    /// One course's pieces in three steps so they share the work: the course's ground, asphalt and rails once,
    /// each roadside variant once on top of that, then each kind's paint and walls. Each step hands its
    /// picture on to the next (copies for all but one, see <see cref="RoadPainter.Share"/>). Returns the job
    /// that finishes last.
    /// </summary>
    private static int AddCourse(PaintSchedule s, int c, Picture?[] pieces)
    {
        var roadsides = new Picture[s_variants.Length];
        var starts = new Picture[s_kinds.Length];
        var roadsideNames = new string[s_variants.Length];
        foreach (SceneryVariant v in s_variants)
        {
            roadsideNames[(int)v] = RoadPainter.RoadsideName(c, v);
        }

        int baseJob = s.Add(() => RoadPainter.Share(RoadPainter.PaintCourseBase(c), roadsideNames).CopyTo(roadsides, 0));
        var variantJobs = new int[s_variants.Length];
        foreach (SceneryVariant variant in s_variants)
        {
            SceneryVariant v = variant;
            RoadKind[] kinds = KindsShowing(v);
            var pieceNames = new string[kinds.Length];
            for (int i = 0; i < kinds.Length; i++)
            {
                pieceNames[i] = RoadPainter.PieceName(c, kinds[i]);
            }

            variantJobs[(int)v] = s.Add(
                () =>
                {
                    Picture[] shared = RoadPainter.Share(RoadPainter.PaintRoadside(roadsides[(int)v], c, v), pieceNames);
                    for (int i = 0; i < kinds.Length; i++)
                    {
                        starts[(int)kinds[i]] = shared[i];
                    }
                },
                baseJob);
        }

        var pieceJobs = new int[s_kinds.Length];
        foreach (RoadKind kind in s_kinds)
        {
            RoadKind k = kind;
            int v = (int)SceneryVariants.For(k);
            pieceJobs[(int)k] = s.Add(() => pieces[(int)k] = RoadPainter.PaintPiece(starts[(int)k], c, k), variantJobs[v]);
        }

        return s.Add(() => { }, pieceJobs);
    }

    private static int PieceWidthPixels => ArtSizes.Pixels(RoadGeometry.PieceWidth, ArtSizes.RoadPixelsPerUnit);

    private static int PieceHeightPixels => ArtSizes.Pixels(RoadGeometry.PieceHeight, ArtSizes.RoadPixelsPerUnit);

    /// <summary>The road kinds that show <paramref name="variant"/>, in the order of <see cref="RoadKind"/>.</summary>
    private static RoadKind[] KindsShowing(SceneryVariant variant)
    {
        int count = 0;
        foreach (RoadKind k in s_kinds)
        {
            count += SceneryVariants.For(k) == variant ? 1 : 0;
        }

        var kinds = new RoadKind[count];
        int n = 0;
        foreach (RoadKind k in s_kinds)
        {
            if (SceneryVariants.For(k) == variant)
            {
                kinds[n++] = k;
            }
        }

        return kinds;
    }

    /// <summary>
    /// The full-screen promotions, shown only after a race: each painted when it is first drawn (after the
    /// cars it shows), with road pieces painted for it alone, so the later courses' pieces stay unpainted.
    /// </summary>
    private void AddPromotions()
    {
        PromoInterstitial = Unpainted(
            ScenePainter.ScreenDensity,
            "promo-interstitial",
            () =>
            {
                Picture frame = PromoPainter.InterstitialFrame();
                var straights = new Picture[CourseCount];
                for (int i = 0; i < CourseCount; i++)
                {
                    straights[i] = RoadPainter.PaintPiece(i, RoadKind.Straight);
                }

                PromoPainter.AddCourseTiles(frame, straights, PlayerCar);
                return frame;
            });
        TrafficLook[] guests = { TrafficLook.OneSide, TrafficLook.TowardPlayer, TrafficLook.TwoSide, TrafficLook.Zigzag };
        for (int i = 0; i < RewardedVideoFrames.Length; i++)
        {
            int frame = i;
            TrafficLook guest = guests[frame];
            RewardedVideoFrames[frame] = Unpainted(
                PromoPainter.RewardedDensity,
                string.Concat("promo-video-", frame.ToString()),
                () => PromoPainter.RewardedFrame(frame, RoadPainter.PaintPiece(frame, RoadKind.StraightAlt), PlayerCar, Traffic(guest)));
        }
    }

    /// <summary>A full-screen picture at <paramref name="density"/>, painted by <paramref name="paint"/> when it is first drawn.</summary>
    private static Picture Unpainted(float density, string name, Func<Picture> paint) =>
        new(ArtSizes.Pixels(ArtSizes.ScreenWidth, density), ArtSizes.Pixels(ArtSizes.ScreenHeight, density), name, () => paint().Pixels);

    private void Collect()
    {
        _all.AddRange(_roads);
        _all.Add(PlayerCar);
        _all.AddRange(_traffic);
        _all.AddRange(new[] { Pothole, Hole, RoadBlock, PetrolCan });
        _all.AddRange(ExplosionFrames);
        _all.AddRange(new[] { FinishLine, StartFlag, FinishFlag, MiniCar, MiniMapStrip });
        _all.AddRange(FlyerFrames);
        _all.Add(Glow);
        _all.AddRange(new[] { Countdown3, Countdown2, Countdown1, CountdownGo, BonusNotice, CheckpointNotice, GoalNotice, OutOfFuelNotice });
        _all.AddRange(_buttons);
        _all.Add(Panel);
        _all.AddRange(_icons);
        _all.AddRange(new[] { LevelPointer, FuelGaugeFrame, FuelGaugeFill, SpeedBadge, ScoreBadge, NewBestBadge, Logo, MenuBackground, SplashBackground, LoadingScreen });
        _all.Add(PromoBanner);
        _all.Add(PromoInterstitial);
        _all.AddRange(RewardedVideoFrames);
    }
}
