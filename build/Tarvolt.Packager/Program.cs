using System.IO.Compression;
using Tarvolt.Packager;

// tarvolt-packager icons DIR: the icon as PNGs (icon-16.png ... icon-1024.png), tarvolt.ico and tarvolt.icns.
// tarvolt-packager zip DIR FILE: DIR as a .zip whose one top folder is DIR's name.
if (args.Length == 2 && args[0] == "icons")
{
    IconSet.Write(args[1]);
    return 0;
}

if (args.Length == 3 && args[0] == "zip")
{
    File.Delete(args[2]);
    ZipFile.CreateFromDirectory(args[1], args[2], CompressionLevel.Optimal, includeBaseDirectory: true);
    return 0;
}

Console.Error.WriteLine("usage: tarvolt-packager icons DIR | zip DIR FILE");
return 64;
