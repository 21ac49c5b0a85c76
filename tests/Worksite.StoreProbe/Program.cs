using Worksite.Engine;
using Worksite.Engine.Storage;

// Opens the game's store in a process of its own, applies the commands in order through a running world,
// prints what the reads return and quits the world the way the game does (which saves).
//   Worksite.StoreProbe STORE-FILE [set-int K V | set-string K V | delete K | delete-all | save |
//                                   get-int K | get-string K | has K | dump | frames N]...
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Worksite.StoreProbe STORE-FILE COMMAND...");
    return 2;
}

var log = new Logger();
log.AddSink(new TextLogSink(Console.Error));
var settings = StoredSettings.Open(args[0], log);
using var world = new World(new WorldOptions { Settings = settings });
world.Catalog.Add("Probe", _ => { });
world.LoadScene("Probe");
world.Tick(0.01f);

for (int i = 1; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"'{args[i]}' needs a value");
    switch (args[i])
    {
        case "set-int": { var k = Next(); settings.SetInt(k, int.Parse(Next())); break; }
        case "set-string": { var k = Next(); settings.SetString(k, Next()); break; }
        case "delete": settings.DeleteKey(Next()); break;
        case "delete-all": settings.DeleteAll(); break;
        case "save": settings.Save(); break;
        case "get-int": { var k = Next(); Console.WriteLine($"{k}={settings.GetInt(k, -1)}"); break; }
        case "get-string": { var k = Next(); Console.WriteLine($"{k}={settings.GetString(k, "(none)")}"); break; }
        case "has": { var k = Next(); Console.WriteLine($"{k}:{settings.HasKey(k)}"); break; }
        case "dump":
            foreach (var kv in settings.Snapshot()) Console.WriteLine($"{kv.Key}={kv.Value}");
            break;
        case "frames": world.Run(int.Parse(Next())); break;
        default:
            Console.Error.WriteLine($"unknown command '{args[i]}'");
            return 2;
    }
}
return 0;
