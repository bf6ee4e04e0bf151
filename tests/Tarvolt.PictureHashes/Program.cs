using Tarvolt.PictureHashes;

// Paints every picture as the game does at start-up and prints one line a picture: its name, its size and
// the SHA-256 of its pixels. The art tests compare these lines with their checked-in table, in their own
// process and in this one started with the processor's vector instructions turned off.
if (args.Length != 0)
{
    Console.Error.WriteLine("usage: Tarvolt.PictureHashes (no arguments; prints the picture table)");
    return 2;
}

Console.Out.Write(PictureTable.Format(PictureTable.PaintAll()));
return 0;
