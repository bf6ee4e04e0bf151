using Tarvolt.Engine.Platform;
using Tarvolt.Game.GameRules;
using Tarvolt.SaveSoak;

// Saves the progress into data.dat in the folder given on the command line, over and over, until the
// process is killed, and prints the number of each save once it is written. Used to check that a save cut
// off at any moment never leaves a broken file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tarvolt.SaveSoak <data folder>");
    return 2;
}

var files = new DiskFileSystem(args[0]);
var savingStop = new SavingStop();

// One save before saying ready: the first one also compiles the save code.
SoakState.Apply(1);
SaveManager.SaveFile(files, savingStop);
Console.WriteLine("ready");
Console.Out.Flush();

for (int counter = 2; ; counter = counter == int.MaxValue ? 0 : counter + 1)
{
    SoakState.Apply(counter);
    SaveManager.SaveFile(files, savingStop);
    Console.WriteLine(counter);
}
