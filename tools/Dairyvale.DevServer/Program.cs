/*
 * Exits with 2 on unusable arguments; otherwise starts the server before printing, because
 * BaseAddress needs a started one.
 */
using Dairyvale.DevServer;

var options = DevServerOptions.Parse(args, out string error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

var app = DevServerApp.Build(options);
await app.StartAsync();
Console.WriteLine($"Dairyvale dev server on {DevServerApp.BaseAddress(app)} serving {options.ContentDirectory}");
await app.WaitForShutdownAsync();
return 0;
