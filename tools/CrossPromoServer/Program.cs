using Worksite.Tools.CrossPromoServer;

var options = ServerOptions.Parse(args, out var error);
if (options == null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("crosspromo-server: " + error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 2;
}
if (!Directory.Exists(options.Root))
{
    Console.Error.WriteLine($"crosspromo-server: the folder '{options.Root}' does not exist");
    return 2;
}
var app = PromoServer.Build(options);
app.Run();
return 0;
