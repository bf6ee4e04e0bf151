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

    private readonly Picture[] _roads = new Picture[CourseCount * s_kinds.Length];
    private readonly Picture[] _traffic = new Picture[s_looks.Length];
    private readonly Picture[] _icons = new Picture[s_icons.Length];
    private readonly Picture[] _buttons = new Picture[s_buttons.Length * 3];
    private readonly List<Picture> _all = new();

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
    public static ArtBook Paint() => Paint(Math.Min(Environment.ProcessorCount, MaxThreads));

    /// <summary>Paints every picture of the game on at most <paramref name="threads"/> threads.</summary>
    internal static ArtBook Paint(int threads)
    {
        var book = new ArtBook();
        var schedule = new PaintSchedule();
        Ids ids = book.AddPictures(schedule);
        book.AddRoads(schedule, ids);
        book.AddPromotions(schedule, ids);
        schedule.Run(threads);
        book.Collect();
        return book;
    }

    /// <summary>The jobs later pictures wait for.</summary>
    private sealed class Ids
    {
        public int PlayerCar;
        public int InterstitialFrame;
        public readonly int[] Traffic = new int[s_looks.Length];
        public readonly int[,] Roads = new int[CourseCount, s_kinds.Length];
    }

    /// <summary>Pictures that need no other picture.</summary>
    private Ids AddPictures(PaintSchedule s)
    {
        var ids = new Ids();
        s.Add(() => MenuBackground = ScenePainter.MenuBackground());
        ids.InterstitialFrame = s.Add(() => PromoInterstitial = PromoPainter.InterstitialFrame());
        s.Add(() => LoadingScreen = ScenePainter.LoadingScreen());
        s.Add(() => Panel = UiPainter.Panel());
        s.Add(() => SplashBackground = ScenePainter.SplashBackground());
        s.Add(() => Logo = LogoPainter.Logo());
        for (int i = 0; i < ExplosionFrames.Length; i++)
        {
            int frame = i;
            s.Add(() => ExplosionFrames[frame] = EffectPainter.ExplosionFrame(frame));
        }

        for (int i = 0; i < FlyerFrames.Length; i++)
        {
            int frame = i;
            s.Add(() => FlyerFrames[frame] = EffectPainter.FlyerFrame(frame));
        }

        ids.PlayerCar = s.Add(() => PlayerCar = VehiclePainter.PlayerCar());
        foreach (TrafficLook look in s_looks)
        {
            TrafficLook l = look;
            ids.Traffic[(int)l] = s.Add(() => _traffic[(int)l] = VehiclePainter.Traffic(l));
        }

        foreach (ButtonKind kind in s_buttons)
        {
            ButtonKind k = kind;
            s.Add(() => _buttons[(int)k * 3] = UiPainter.Button(k, focused: false));
            s.Add(() => _buttons[((int)k * 3) + 1] = UiPainter.Button(k, focused: true));
            s.Add(() => _buttons[((int)k * 3) + 2] = UiPainter.Button(k, focused: false, hovered: true));
        }

        foreach (IconKind icon in s_icons)
        {
            IconKind k = icon;
            s.Add(() => _icons[(int)k] = IconPainter.Icon(k));
        }

        Action[] small =
        {
            () => Glow = EffectPainter.Glow(),
            () => Pothole = HazardPainter.Pothole(),
            () => Hole = HazardPainter.Hole(),
            () => RoadBlock = HazardPainter.RoadBlock(),
            () => PetrolCan = HazardPainter.PetrolCan(),
            () => FinishLine = MapPainter.FinishLine(),
            () => StartFlag = MapPainter.StartFlag(),
            () => FinishFlag = MapPainter.FinishFlag(),
            () => MiniCar = VehiclePainter.MiniCar(),
            () => MiniMapStrip = MapPainter.MiniMapStrip(),
            () => Countdown3 = NoticePainter.CountdownDigit(3),
            () => Countdown2 = NoticePainter.CountdownDigit(2),
            () => Countdown1 = NoticePainter.CountdownDigit(1),
            () => CountdownGo = NoticePainter.CountdownGo(),
            () => BonusNotice = NoticePainter.Bonus(),
            () => CheckpointNotice = NoticePainter.Checkpoint(),
            () => GoalNotice = NoticePainter.Goal(),
            () => OutOfFuelNotice = NoticePainter.OutOfFuel(),
            () => LevelPointer = UiPainter.LevelPointer(),
            () => FuelGaugeFrame = UiPainter.FuelGaugeFrame(),
            () => FuelGaugeFill = UiPainter.FuelGaugeFill(),
            () => SpeedBadge = UiPainter.SpeedBadge(),
            () => ScoreBadge = UiPainter.ScoreBadge(),
            () => NewBestBadge = UiPainter.NewBestBadge(),
        };
        foreach (Action job in small)
        {
            s.Add(job);
        }

        return ids;
    }

    /// <summary>
    /// Road pieces in three steps so they share the work: the course's ground, asphalt and rails once,
    /// each roadside variant once on top of that, then each kind's paint and walls. Each step hands its
    /// picture on to the next (copies for all but one, see <see cref="RoadPainter.Share"/>).
    /// </summary>
    private void AddRoads(PaintSchedule s, Ids ids)
    {
        for (int course = 0; course < CourseCount; course++)
        {
            int c = course;
            var roadsides = new Picture[s_variants.Length];
            var pieces = new Picture[s_kinds.Length];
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
                        Picture[] starts = RoadPainter.Share(RoadPainter.PaintRoadside(roadsides[(int)v], c, v), pieceNames);
                        for (int i = 0; i < kinds.Length; i++)
                        {
                            pieces[(int)kinds[i]] = starts[i];
                        }
                    },
                    baseJob);
            }

            foreach (RoadKind kind in s_kinds)
            {
                RoadKind k = kind;
                int v = (int)SceneryVariants.For(k);
                ids.Roads[c, (int)k] = s.Add(() => _roads[(c * s_kinds.Length) + (int)k] = RoadPainter.PaintPiece(pieces[(int)k], c, k), variantJobs[v]);
            }
        }
    }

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

    /// <summary>The promotions, which show road pieces and cars.</summary>
    private void AddPromotions(PaintSchedule s, Ids ids)
    {
        var straights = new int[CourseCount + 2];
        for (int i = 0; i < CourseCount; i++)
        {
            straights[i] = ids.Roads[i, (int)RoadKind.Straight];
        }

        straights[CourseCount] = ids.PlayerCar;
        straights[CourseCount + 1] = ids.InterstitialFrame;
        s.Add(
            () =>
            {
                var straightRoads = new Picture[CourseCount];
                for (int i = 0; i < CourseCount; i++)
                {
                    straightRoads[i] = Road(i, RoadKind.Straight);
                }

                PromoPainter.AddCourseTiles(PromoInterstitial, straightRoads, PlayerCar);
            },
            straights);
        s.Add(() => PromoBanner = PromoPainter.Banner(PlayerCar), ids.PlayerCar);
        TrafficLook[] guests = { TrafficLook.OneSide, TrafficLook.TowardPlayer, TrafficLook.TwoSide, TrafficLook.Zigzag };
        for (int i = 0; i < RewardedVideoFrames.Length; i++)
        {
            int frame = i;
            s.Add(
                () => RewardedVideoFrames[frame] = PromoPainter.RewardedFrame(frame, Road(frame, RoadKind.StraightAlt), PlayerCar, Traffic(guests[frame])),
                ids.Roads[frame, (int)RoadKind.StraightAlt],
                ids.PlayerCar,
                ids.Traffic[(int)guests[frame]]);
        }
    }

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
