using System.Globalization;
using Curbside.TestBackend;

// A loopback backend for local play: prints where it listens and the values the game's backend settings need.
const string usage = "Usage: TestBackend [--port N] [--game-id N] [--secret-key S] [--constant-secret-key K8] [--settings FILE.json] [--payment ok|failed|down]";
var port = 0;
var server = new TestBackendServer();
try
{
    for (var i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
        switch (args[i])
        {
            case "--port": port = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--game-id": server.GameId = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--secret-key": server.SecretKey = Next(); break;
            case "--constant-secret-key": server.ConstantSecretKey = Next(); break;
            case "--settings": server.RemoteSettingsJson = File.ReadAllText(Next()); break;
            case "--payment": server.PaymentValidation = Enum.Parse<PaymentValidation>(Next(), ignoreCase: true); break;
            default:
                Console.Error.WriteLine(usage);
                return 2;
        }
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException or IOException)
{
    Console.Error.WriteLine("TestBackend: " + e.Message);
    Console.Error.WriteLine(usage);
    return 2;
}

server.SessionRecordReceived += record =>
    Console.WriteLine("session record " + record.Key + ": " + record.Duration.ToString(CultureInfo.InvariantCulture) + " s");
await server.StartAsync(port);
Console.WriteLine(server.BaseUrl);
Console.WriteLine("backend.json for the game's data folder:");
Console.WriteLine("{ \"baseUrl\": \"" + server.BaseUrl + "\", \"gameId\": " + server.GameId.ToString(CultureInfo.InvariantCulture) +
                  ", \"secretKey\": \"" + server.SecretKey + "\", \"constantSecretKey\": \"" + server.ConstantSecretKey + "\" }");
Console.WriteLine("Press Ctrl+C to stop.");

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
// A service manager or `kill` stops it too.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stop.TrySetResult();
    });
await stop.Task;
await server.StopAsync();
return 0;
