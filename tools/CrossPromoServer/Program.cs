using Worksite.Tools.CrossPromoServer;

var options = ServerOptions.Parse(args, out var error);
if (options == null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("crosspromo-server: " + error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 2;
}

WebApplication app;
try
{
    app = PromoServer.Build(options);
}
catch (Exception e) when (e is InvalidOperationException or FormatException or IOException)
{
    return Fail(e.Message);
}
await using (app)
{
    var settings = app.Services.GetRequiredService<PromoSettings>();
    if (!settings.Sample && !Directory.Exists(settings.Root)) return Fail($"the folder '{settings.Root}' does not exist (give --root DIR, or --sample)");
    try
    {
        await PromoServer.PrepareAsync(app);
        await app.StartAsync();
    }
    catch (StoreUnusableException e)
    {
        return Fail(e.Message);
    }
    catch (IOException e)
    {
        // Kestrel's own words: "Failed to bind to address http://127.0.0.1:8080: address already in use."
        return Fail(e.Message.TrimEnd('.'));
    }
    catch (Exception e) when (e is InvalidOperationException or FormatException or UriFormatException)
    {
        return Fail(e.Message.TrimEnd('.'));
    }
    // Ctrl+C or SIGTERM: Kestrel stops taking requests and lets those under way end, then the write queue
    // writes what is left as the app is disposed.
    await app.WaitForShutdownAsync();
}
return 0;

static int Fail(string message)
{
    Console.Error.WriteLine("crosspromo-server: " + message);
    return 2;
}
