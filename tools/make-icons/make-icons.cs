// Renders the game's icon (the same drawing the window shows) into the icon theme's PNG files of the desktop
// entry, one per size. Usage:
//   dotnet run tools/make-icons/make-icons.cs -- [out folder, default packaging/linux/icons]
#:project ../../src/Worksite.Desktop/Worksite.Desktop.csproj
using Worksite.Desktop.Platform;

string root = args.Length > 0 ? args[0] : Path.Combine("packaging", "linux", "icons");
foreach (int n in GameIcon.ThemeSizes)
{
    string dir = Path.Combine(root, "hicolor", $"{n}x{n}", "apps");
    Directory.CreateDirectory(dir);
    string path = Path.Combine(dir, "worksite.png");
    File.WriteAllBytes(path, PngFile.Encode(GameIcon.Render(n), n, n));
    Console.WriteLine(path);
}
return 0;
