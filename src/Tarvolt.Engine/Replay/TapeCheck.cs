using Tarvolt.Engine.Input;

namespace Tarvolt.Engine.Replay;

/// <summary>
/// Reads a whole tape once without playing it: every frame, every item, the end. A tape that is cut short,
/// holds a length past its end, an unknown item or bytes after its end is refused here, before anything plays.
/// </summary>
public static class TapeCheck
{
    public static void Walk(byte[] bytes, int start, int length, int frames)
    {
        var tape = new TapeCursor(bytes, start, length);
        if (frames < 1 || frames > length)
        {
            throw new ReplayFormatException("the replay's frame count does not fit its length");
        }

        var record = new InputRecord();
        var scratch = new InputState();
        for (int f = 0; f < frames; f++)
        {
            scratch.BeginFrame();
            record.Read(tape, scratch, out bool hasItems);
            if (hasItems)
            {
                Items(tape);
            }
        }

        byte quit = tape.Byte();
        if (quit > 1)
        {
            throw new ReplayFormatException("the end of the replay is damaged");
        }

        if (quit == 1)
        {
            Items(tape);
        }

        if (!tape.AtEnd)
        {
            throw new ReplayFormatException("the replay has bytes after its end");
        }
    }

    private static void Items(TapeCursor tape)
    {
        while (true)
        {
            byte kind = tape.Byte();
            switch (kind)
            {
                case ItemKind.End:
                    return;
                case ItemKind.Event:
                    tape.Count(int.MaxValue - 1);
                    tape.Count(int.MaxValue - 1);
                    tape.Int();
                    break;
                case ItemKind.Yes:
                    break;
                case ItemKind.Number:
                    tape.Int();
                    break;
                case ItemKind.Text:
                case ItemKind.Bytes:
                    tape.SkipBlob();
                    break;
                default:
                    throw new ReplayFormatException("the replay holds an item of an unknown kind (" + kind + ")");
            }
        }
    }
}
