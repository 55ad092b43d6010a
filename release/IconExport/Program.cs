using Harbour.IconExport;
using Raylib_cs;

// The release script's icon step: harbour-sweep.png, .ico and .icns from the icon the window shows.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Harbour.IconExport FOLDER");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
foreach (string path in IconFiles.Write(args[0]))
{
    Console.WriteLine(path);
}

return 0;
