using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Runs;

if (VerifyCommand.Matches(args)) return VerifyCommand.Run(args, Console.Out, Console.Error);

// Runs the server on its own: settings from the "Server" section (command line --Server:Name=value,
// environment Server__Name), listening on 127.0.0.1:5080 unless --urls says otherwise.
var builder = WebApplication.CreateBuilder(args);
var settings = builder.Configuration.GetSection("Server").Get<ServerSettings>() ?? new ServerSettings();
if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls("http://127.0.0.1:5080");
var app = await ServerApp.BuildAsync(builder, settings);
await app.RunAsync();
return 0;
