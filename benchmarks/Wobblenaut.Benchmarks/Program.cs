using System.Globalization;
using Wobblenaut.Benchmarks;
using Wobblenaut.Desktop.Window;

// game [frames] [rounds] [fresh]: the real game scene in a window against a bare raylib loop (the default);
// with "fresh", objects of templates are built anew each time instead of reused.
// startup [launches] [program]: process start to the first frame, the game against a bare window program.
// headless [frames] [passes]: the game without a window; later passes replay it with the code already compiled.
// density [frames] [seeds]: asteroids on screen per round and level, the autopilot playing headless.
string mode = args.Length > 0 ? args[0] : "game";
int Number(int at, int fallback) => args.Length > at ? int.Parse(args[at], CultureInfo.InvariantCulture) : fallback;
switch (mode)
{
    case "headless":
        return HeadlessGame.Run(Number(1, 36000), Math.Max(1, Number(2, 1)));
    case "density":
        return AsteroidDensity.Run(Number(1, 20000),
            (args.Length > 2 ? args[2] : "1,2,3,4,5").Split(',').Select(s => ulong.Parse(s, CultureInfo.InvariantCulture)).ToArray());
    case StartupTime.BareWindowMode:
        return StartupTime.BareWindow();
    case "startup" or "game" when !DesktopWindow.HasDisplay(out string noDisplay):
        Console.Error.WriteLine(noDisplay);
        return 2;
    case "startup":
        return StartupTime.Run(Number(1, 9), args.Length > 2 ? args[2] : null);
    case "game":
        return GameVersusBare.Run(Number(1, 600), Number(2, 5), reuse: !(args.Length > 3 && args[3] == "fresh"));
    default:
        Console.Error.WriteLine($"unknown mode '{mode}': game [frames] [rounds], startup [launches] [program] headless [frames] [passes] or density [frames] [seeds]");
        return 2;
}
