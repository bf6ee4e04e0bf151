/*
 * Measures the peak memory the game reaches while loading different feeds, in two roles sharing
 * one class. The parent's Run starts a loopback server, registers the pictures and feed texts it
 * builds in memory, then starts one child process per feed, one after another. The child runs the
 * public RunChild, stepping the engine until the feed event arrives, and prints "name value" lines
 * that the private RunChild parses into a dictionary. The picture helpers write PNG files by hand,
 * so that the declared size and the pixel data can disagree. The server has to outlive the last
 * child.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;

namespace Tarvolt.Bench;

/// <summary>
/// What the more-games feed may cost: a fresh child process per feed runs the game headless with the real
/// download client against a loopback server, waits for the feed and its pictures, opens the game-over panel
/// (which makes the tiles) and reports its peak memory. A good feed of four links sets the mark; each hostile
/// feed (an inflate bomb, a thousand links with large pictures, cut JPEG headers, a feed of empty lines) is
/// printed beside it with the ratio.
/// </summary>
internal sealed class FeedMemoryCase : IBenchCase
{
    /// <summary>The argument that turns the bench program into one such child: <c>--feed-child URL</c>.</summary>
    public const string ChildFlag = "--feed-child";

    /// <summary>
    /// A number is appended to make each link distinct: the feeds that use it end in g0 to g3.
    /// </summary>
    private const string Store = "https://store.example.com/store/apps/details?id=com.morvexa.g";

    public string Name => "feeds";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var server = new FeedServer();
        string Url(string path) => server.Url(path);

        server.Add("/good.png", Png(256, 256));
        server.Add("/large.png", Png(1024, 1024));
        // At 1024 by 1024 the pixels need 1024 rows of 4097 bytes, about 4 MiB, while this data
        // inflates to 1900 MiB, some 475 times as much. A reader that inflates everything before
        // checking the size would show it in the peak.
        server.Add("/bomb.png", Bomb(1024, 1024, 1900L * 1024 * 1024));
        // Ten bytes in all, so the file opens like a JPEG and ends before any picture data.
        server.Add("/cut.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46]);
        (string Name, string Feed)[] feeds =
        [
            ("good", Feed(Enumerable.Range(0, 4).Select(k => Store + k), Enumerable.Repeat(Url("/good.png"), 4))),
            ("bomb", Feed(Enumerable.Range(0, 4).Select(k => Store + k), Enumerable.Repeat(Url("/bomb.png"), 4))),
            ("thousand_tiles", Feed(Enumerable.Range(0, 1000).Select(k => "https://s.example/g" + k), Enumerable.Repeat(Url("/large.png"), 1000))),
            ("cut_jpeg", Feed(Enumerable.Range(0, 4).Select(k => Store + k), Enumerable.Repeat(Url("/cut.jpg"), 4))),
            ("empty_lines", new string('\n', 65_000)),
        ];
        foreach ((string name, string feed) in feeds)
        {
            server.Add("/" + name + ".txt", Encoding.UTF8.GetBytes(feed));
        }

        // The good feed has to stay first in the array: its peak is the divisor of every ratio,
        // its own included (1.00), and until it has run the divisor is zero.
        double good = 0d;
        foreach ((string name, string feed) in feeds)
        {
            // A peak working set does not go down within a process, so a shared child would carry
            // one feed's peak into the next feed's figure.
            Dictionary<string, string> figures = RunChild(Url("/" + name + ".txt"));
            double peak = double.Parse(figures["peak_rss_mb"], CultureInfo.InvariantCulture);
            good = name == "good" ? peak : good;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"feed_peak_rss_mb feed={name} feed_bytes={Encoding.UTF8.GetByteCount(feed)} value={peak:0.0} ratio={peak / good:0.00} tiles={figures["tiles"]} log_lines={figures["log_lines"]} wall_ms={figures["wall_ms"]}"));
        }
    }

    /// <summary>
    /// The child's side: the game headless on its race scene with the feed at <paramref name="feedUrl"/>,
    /// frames run with a short pause until the feed event, then the game-over panel; one line per figure.
    /// </summary>
    public static int RunChild(string feedUrl, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Started before the assets are made, so wall_ms covers set-up, downloads and the pauses
        // between frames, not the feed alone.
        var wall = Stopwatch.StartNew();
        // A new name for each run keeps files left by one child from reaching another.
        string folder = Path.Combine(Path.GetTempPath(), "tarvolt-bench-feed-" + Guid.NewGuid().ToString("N"));
        try
        {
            const float Step = 1f / 60f;
            var clock = new Clock(Step);
            var log = new MemoryLog();
            using var http = new HttpClientService();
            PlatformServices services = HeadlessPlatform.Create(folder, clock, 1, log, http);
            ((RecordingAudioBackend)services.Audio).Capacity = 0;
            var engine = new GameEngine(services, clock);
            var context = new GameContext(engine, new GameOptions { AdsMode = "off", FeedUrl = feedUrl }, GameAssets.Make());
            string? done = null;
            // Added before the scene is installed, so an early feed event is not missed. The match
            // is on exact text, so a space after the colon in the event line would leave the loop
            // below waiting until its time limit.
            engine.Events.AddListener(line =>
            {
                if (line.Contains("\"event\":\"feed\"", StringComparison.Ordinal))
                {
                    done = line;
                }
            });
            TarvoltGame.Install(context, TarvoltGame.RaceScene);
            // Game time moves a fixed 1/60 s per frame whatever the clock says; the sleep gives
            // the downloads real time to progress. The two-minute limit turns a feed that never
            // reports into an exception instead of a hang.
            while (done == null && wall.Elapsed < TimeSpan.FromMinutes(2))
            {
                engine.RunFrame(null, Step);
                Thread.Sleep(1);
            }

            if (done == null)
            {
                throw new InvalidOperationException("the feed never finished");
            }

            context.Race!.Gui.ShowGameOverPanel();
            engine.RunFrame(null, Step);
            engine.RunFrame(null, Step);

            using Process self = Process.GetCurrentProcess();
            // Drops any cached process figures, so the peak read next includes the frames run with
            // the panel open.
            self.Refresh();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak_rss_mb {self.PeakWorkingSet64 / (1024d * 1024d):0.0}"));
            // A panel without a tile container counts as 0 tiles.
            output.WriteLine("tiles " + (context.Race.Gui.moreGamesGroupContent?.ChildCount ?? 0));
            output.WriteLine("log_lines " + log.Lines.Count(l => l.Contains("more-games feed", StringComparison.Ordinal)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall_ms {wall.Elapsed.TotalMilliseconds:0}"));
            return 0;
        }
        finally
        {
            try
            {
                // A folder that was never created raises DirectoryNotFoundException, which is an
                // IOException, so it is ignored here as well.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Each line is cut at its first space: "tiles 4" becomes key "tiles" and value "4". A line
    /// without a space, or a repeated name, throws and stops the case, so the child must print
    /// nothing else to its standard output.
    /// </summary>
    private static Dictionary<string, string> RunChild(string feedUrl) =>
        BenchChild.Run("feed", ChildFlag, feedUrl)
            .Select(line => line.Split(' ', 2))
            .ToDictionary(parts => parts[0], parts => parts[1]);

    /// <summary>
    /// One entry per line, all links first and then all pictures: the good feed has 8 lines, the
    /// thousand-tile feed 2000.
    /// </summary>
    private static string Feed(IEnumerable<string> links, IEnumerable<string> pictures) =>
        string.Join('\n', links.Concat(pictures));

    // One colour all over: a large picture in a few kilobytes.
    private static byte[] Png(int width, int height)
    {
        // A PNG row begins with a filter byte, left at 0 for no filtering, followed by four bytes
        // per pixel: 1025 bytes for a width of 256. That is why the channel offsets below start at
        // 1.
        byte[] row = new byte[1 + (width * 4)];
        for (int x = 0; x < width; x++)
        {
            row[1 + (x * 4)] = 40;
            row[2 + (x * 4)] = 90;
            row[3 + (x * 4)] = 200;
            row[4 + (x * 4)] = 255;
        }

        using var packed = new MemoryStream();
        // The inner block disposes the compressor before ToArray, because its last data and
        // checksum are written on disposal; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.Write(row);
            }
        }

        return PngOf(width, height, packed.ToArray());
    }

    // Declares the size; its pixel data inflates to far more zero bytes than the size needs.
    private static byte[] Bomb(int width, int height, long inflatedBytes)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            byte[] zeros = new byte[1 << 20];
            // Written in 1 MiB pieces, so the parent never holds the inflated size; Min shortens
            // the last piece when the total is not a whole number of them.
            for (long left = inflatedBytes; left > 0; left -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        return PngOf(width, height, packed.ToArray());
    }

    /// <summary>
    /// Takes pixel data already compressed and does not check it against the size. The header says
    /// 8 bits per channel with colour type 6 (RGBA), which the row layout in Png must match; its
    /// last three bytes stay 0.
    /// </summary>
    private static byte[] PngOf(int width, int height, byte[] pixelData)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", pixelData);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length. The same four-byte buffer serves both numbers, so the length must be written out
    /// before the checksum replaces it.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32([.. typeBytes, .. data]));
        png.Write(number);
    }

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG requires it, starting from all ones and inverted at the end. The
    /// empty IEND chunk gives 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>Serves fixed bodies on a loopback port, one request at a time per connection, until disposed.</summary>
    private sealed class FeedServer : IDisposable
    {
        /// <summary>
        /// Locked on every access, because feeds are added while the loop is already reading on
        /// another thread.
        /// </summary>
        private readonly Dictionary<string, byte[]> _bodies = new();
        private readonly HttpListener _listener = new();
        private readonly Task _loop;

        public FeedServer()
        {
            // Port 0 makes the system pick a free port, which the listener's prefix needs as a
            // number. The probe is disposed before the listener starts, since both cannot hold the
            // port.
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            }

            _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
            _listener.Start();
            _loop = Task.Run(LoopAsync);
        }

        public int Port { get; }

        public string Url(string path) => "http://127.0.0.1:" + Port + path;

        public void Add(string path, byte[] body)
        {
            lock (_bodies)
            {
                _bodies[path] = body;
            }
        }

        /// <summary>
        /// Stopping the listener makes the pending wait for a request throw, which ends the loop;
        /// the wait for the loop is capped at five seconds.
        /// </summary>
        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
            try
            {
                _loop.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }
        }

        /// <summary>
        /// The next request is taken up after the previous body has been written, so simultaneous
        /// downloads are answered in turn.
        /// </summary>
        private async Task LoopAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext request;
                try
                {
                    request = await _listener.GetContextAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                byte[]? body;
                lock (_bodies)
                {
                    // The path alone is looked up, without any query; an unknown path leaves body
                    // null and gets a 404 with an empty body.
                    _bodies.TryGetValue(request.Request.Url?.AbsolutePath ?? string.Empty, out body);
                }

                using HttpListenerResponse response = request.Response;
                response.StatusCode = body == null ? 404 : 200;
                response.ContentType = "application/octet-stream";
                body ??= [];
                response.ContentLength64 = body.Length;
                try
                {
                    // A client may drop the connection partway, for instance on refusing a
                    // picture; catching that keeps the loop alive for the requests that follow.
                    await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpListenerException or IOException)
                {
                }
            }
        }
    }
}
