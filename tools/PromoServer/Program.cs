/*
 * Reads the options, builds a table of paths and bytes from the folder, then answers requests from
 * that table one at a time until the process is stopped. Bad options end it with code 2 and a
 * folder without showing.json with code 1, both before the port is opened.
 */
using System.Globalization;
using System.Net;
using Nomly.PromoServer;

// Serves the game's sample promotion folder on this machine, as the promotion bucket would:
//   promo-server [--port 8765] [--prefix nomly] [--folder src/Nomly/Content/Promo/sample]
int port = 8765;
string prefix = "nomly";
string folder = Path.Combine("src", "Nomly", "Content", "Promo", "sample");
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--port": port = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        // Outer slashes are dropped because the printed address puts its own around the prefix.
        case "--prefix": prefix = args[i + 1].Trim('/'); break;
        case "--folder": folder = args[i + 1]; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; use --port N, --prefix NAME, --folder DIR");
            return 2;
    }
}
if (!File.Exists(Path.Combine(folder, "showing.json")))
{
    Console.Error.WriteLine($"no showing.json in {Path.GetFullPath(folder)}");
    return 1;
}

var problems = new List<string>();
var site = PromoSite.Build(folder, prefix, problems);
// Problems found while building are printed but do not stop the server.
foreach (var p in problems) Console.Error.WriteLine(p);

using var listener = new HttpListener();
listener.Prefixes.Add($"http://127.0.0.1:{port}/");
listener.Start();
Console.WriteLine($"serving {Path.GetFullPath(folder)} at http://127.0.0.1:{port}/{prefix}/showing.json (Ctrl+C stops)");
foreach (var path in site.Files.Keys.Order(StringComparer.Ordinal)) Console.WriteLine("  " + path);

while (listener.IsListening)
{
    var context = await listener.GetContextAsync();
    // AbsolutePath leaves out the query, so a query string does not affect the lookup.
    var path = context.Request.Url?.AbsolutePath ?? "";
    // Disposed at the end of each turn, which closes the response for the 404 branch too.
    using var response = context.Response;
    if (context.Request.HttpMethod == "GET" && site.Files.TryGetValue(path, out var bytes))
    {
        response.ContentType = path.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "image/png";
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        Console.WriteLine($"200 {path}");
    }
    else
    {
        response.StatusCode = 404;
        Console.WriteLine($"404 {path}");
    }
}
return 0;
