/*
 * Measures request rate and latency by starting real servers as child processes on loopback ports,
 * driving them with wrk and parsing what wrk prints. Run prepares the request bodies and the list
 * of endpoints, then takes the setups strictly one after another, since they reuse the same ports
 * and compete for the same cores. For each setup the servers are started and awaited, every
 * endpoint gets a short discarded warm-up and then one timed run per connection count, and the
 * processes are killed. RunWrk is the centre of this: it starts one wrk per port through StartWrk,
 * collects each through ReadWrk and merges the figures. Finished rows are held in memory and
 * printed as one table at the end, while notes starting with "//" appear as they arise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using System.Text;
using Npgsql;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Presentation.UI.Kit;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// The back end under load, one run side by side: throughput and p50/p99 latency (wrk) of "sync", "save-data" (a new
/// player's table and the largest one), "load-data" and one content file at 50, 200 and 1000 connections, on SQLite and
/// on PostgreSQL, with one instance and with three (the load spread over them); an earlier build of the server (a Velloway.Server.dll
/// given) on SQLite beside them; and nginx serving the same content file from the content folder. Needs wrk and nginx
/// on the PATH and a PostgreSQL server at <c>VELLOWAY_TEST_POSTGRES</c> (a connection string of a user that may create
/// databases). Servers and load share the machine.
///
/// <c>dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --server-load-probe [seconds] [earlier Velloway.Server.dll]</c>
/// </summary>
internal static class ServerLoadProbe
{
    /// <summary>
    /// Totals for a whole setup, not per instance; RunWrk divides them among the ports.
    /// </summary>
    private static readonly int[] Connections = [50, 200, 1000];

    /// <summary>
    /// The part up to "v5/" must match the location in the nginx configuration; the rest is looked
    /// up below the folder that location points to.
    /// </summary>
    private const string ContentPath = "/cdn/quillmead_shared/v5/d5/image_5_0001.jpg";

    /// <summary>
    /// A null BodyFile makes the wrk script send a GET and, on the game servers, moves the request
    /// to the content port.
    /// </summary>
    private sealed record Endpoint(string Name, string Method, string Path, string? BodyFile);

    public static void Run(string[] args)
    {
        // args[0] is the option that chose this probe, so the seconds are args[1] and the earlier
        // server's path is args[2].
        var seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        var baseline = args.Length > 2 ? Path.GetFullPath(args[2]) : null;
        var postgres = Environment.GetEnvironmentVariable("VELLOWAY_TEST_POSTGRES");
        var work = Directory.CreateTempSubdirectory("velloway-load-").FullName;
        var content = DataPaths.FindContentDirectory();
        var server = Path.Combine(AppContext.BaseDirectory, "Velloway.Server.dll");
        // Done before any server starts, so building the tables takes no processor time from a
        // measurement.
        var (small, large) = Tables();
        Console.WriteLine($"// {Environment.ProcessorCount} cores shared by wrk, nginx, PostgreSQL and the servers; {seconds} s per figure; "
            + $"tables {small.Length / 1024d:F1} KiB and {large.Length / 1024d:F1} KiB of JSON");

        // The order matters. Configuration uses index 1, the small save, to fill the rows, and Run
        // takes the last entry as the content file for nginx. "load-data" must stay ahead of
        // "save-data largest", or it would read back the large tables instead of the new player's.
        var endpoints = new List<Endpoint>
        {
            new("sync", "POST", "/players/sync/", Body(work, "sync", "")),
            new("save-data 1.4 KB", "POST", "/players/save-data/", Body(work, "save-small", "&name=Anna&app_instance_id=probe&data=" + Uri.EscapeDataString(small))),
            new("load-data", "POST", "/players/load-data/", Body(work, "load", "")),
            new("save-data largest", "POST", "/players/save-data/", Body(work, "save-large", "&name=Anna&app_instance_id=probe&data=" + Uri.EscapeDataString(large))),
            new("content file", "GET", ContentPath, null),
        };
        var rows = new List<string>();
        try
        {
            var nginxStatic = StartNginx(work, "static", content);
            // Measure is a lazy iterator; AddRange runs it to its end here, so nginx is still up
            // for every request and is stopped only afterwards.
            rows.AddRange(Measure("nginx alone (content)", [endpoints[^1]], 19080, seconds));
            Stop(nginxStatic);

            if (baseline is not null) rows.AddRange(Configuration("earlier build, SQLite, 1 instance", baseline, work, content, null, 1, endpoints, seconds));
            rows.AddRange(Configuration("SQLite, 1 instance", server, work, content, null, 1, endpoints, seconds));
            rows.AddRange(Configuration("SQLite, 3 instances", server, work, content, null, 3, endpoints, seconds));
            if (postgres is { Length: > 0 })
            {
                rows.AddRange(Configuration("PostgreSQL, 1 instance", server, work, content, postgres, 1, endpoints, seconds));
                rows.AddRange(Configuration("PostgreSQL, 3 instances", server, work, content, postgres, 3, endpoints, seconds));
            }
            else
            {
                Console.WriteLine("// no VELLOWAY_TEST_POSTGRES: the PostgreSQL figures are left out");
            }
        }
        finally
        {
            // Holds the bodies, logs, nginx files and SQLite data. A file still held open must not
            // hide the figures or an earlier exception, so these two failures are ignored.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine();
        // The widths repeat those in Row; a latency there is 7 characters plus "ms", which gives
        // the 9 used here.
        Console.WriteLine($"{"configuration",-36} {"request",-18} {"conns",5} {"req/s",9} {"p50",9} {"p99",9} {"non-2xx",8}");
        foreach (var row in rows) Console.WriteLine(row);
    }

    /// <summary>A new player's save table (after the first start) and the largest one (every key set, long-played records).</summary>
    private static (string Small, string Large) Tables()
    {
        // The save manager is reached through its static Instance, which is read only after the
        // load screen scene has been loaded and stepped once in this host.
        using var host = new TestHost();
        LoadScreenScene.Register(host.World);
        host.World.Scenes.Load(LoadScreenScene.Name);
        host.Step();
        // Must be serialized before Fill, which changes the same saveData object.
        var small = SaveTableSerializer.Serialize(SaveManager.Instance!.saveData);
        SaveBenchmarks.Fill(SaveManager.Instance!);
        var large = SaveTableSerializer.Serialize(SaveManager.Instance!.saveData);
        // Lets pending save writes finish before the host is disposed on return.
        LocalSaveImplementation.WaitForWrites();
        return (small, large);
    }

    /// <summary>The form after "social_id=FB_{n}" in a file the wrk script reads.</summary>
    private static string Body(string work, string name, string rest)
    {
        // The name keeps the files apart, since all bodies share one folder. An empty rest gives a
        // body of just the social_id field; any other rest has to begin with "&" to continue the
        // form.
        var file = Path.Combine(work, name + ".form");
        File.WriteAllText(file, rest);
        return file;
    }

    private static IEnumerable<string> Configuration(string name, string server, string work, string content, string? postgres, int instances,
        IReadOnlyList<Endpoint> endpoints, int seconds)
    {
        // A fresh folder for each setup, so no setup starts with rows left by the one before; the
        // instances within a setup share it.
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        string? connection = null;
        if (postgres is not null)
        {
            // A database name cannot be sent as a command parameter, so it goes into the SQL text.
            // The "N" format gives only hex digits, which together with the prefix form a valid
            // identifier without quotes.
            var database = "velloway_load_" + Guid.NewGuid().ToString("N");
            using (var admin = new NpgsqlConnection(postgres))
            {
                admin.Open();
                using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
                create.ExecuteNonQuery();
            }
            // Keeps the host and user of the given connection string and replaces the database.
            // The pool limit counts per process, so three instances may together hold up to 3 × 60
            // = 180 connections.
            connection = new NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 60, Timeout = 15 }.ToString();
        }
        var processes = new List<Process>();
        try
        {
            // Three instances get 19100, 19200 and 19300. The gaps leave room for the content
            // port, which is the game port plus one.
            var ports = Enumerable.Range(0, instances).Select(i => 19100 + 100 * i).ToList();
            foreach (var port in ports) processes.Add(StartServer(server, port, data, content, connection, work));
            // The rows load-data reads: the new player's table (the larger one is saved after load-data).
            RunWrk(endpoints[1], ports, 50, 1);
            var rows = new List<string>();
            foreach (var endpoint in endpoints)
            {
                // Warm-up of one second at 50 connections with its result dropped, so start-up
                // costs such as JIT compilation weigh less on the first timed figure.
                RunWrk(endpoint, ports, 50, 1);
                // AddRange pulls the Select one item at a time, so the connection counts run in
                // turn and never overlap.
                rows.AddRange(Connections.Select(c => Row(name, endpoint.Name, c, RunWrk(endpoint, ports, c, seconds))));
            }
            return rows;
        }
        finally
        {
            foreach (var process in processes) Stop(process);
        }
    }

    private static IEnumerable<string> Measure(string name, IReadOnlyList<Endpoint> endpoints, int port, int seconds)
    {
        foreach (var endpoint in endpoints)
        {
            // The same discarded warm-up as in Configuration, against a single port.
            RunWrk(endpoint, [port], 50, 1);
            foreach (var c in Connections) yield return Row(name, endpoint.Name, c, RunWrk(endpoint, [port], c, seconds));
        }
    }

    private static string Row(string configuration, string request, int connections, (double Rate, double P50, double P99, long Errors) r) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-36} {1,-18} {2,5} {3,9:F0} {4,7:F2}ms {5,7:F2}ms {6,8}", configuration, request, connections, r.Rate, r.P50, r.P99, r.Errors);

    private static Process StartServer(string server, int basePort, string data, string content, string? postgres, string work)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { server, "--port", basePort.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--content", content },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child inherits this process's environment. Without the removal, a variable set in
        // the shell would put the SQLite setups on PostgreSQL.
        start.Environment.Remove("VELLOWAY_SERVER_POSTGRES");
        if (postgres is not null) start.Environment["VELLOWAY_SERVER_POSTGRES"] = postgres;
        var process = Process.Start(start)!;
        // The request log goes to a file, as an operator keeps it.
        var log = new StreamWriter(Path.Combine(work, $"server-{basePort}.log"), append: true);
        // Output has to be drained all through the run, or the server would block once the pipe is
        // full. The handler runs on another thread, so the writer is locked here and where Exited
        // disposes it.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.WriteLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine($"// server {basePort}: {e.Data}"); };
        process.Exited += (_, _) => { lock (log) log.Dispose(); };
        // Exited is raised only with this set; without it the log would not be disposed when the
        // server ends.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WaitUntilAnswering($"http://127.0.0.1:{basePort}/players/sync/", process);
        return process;
    }

    private static void WaitUntilAnswering(string url, Process process)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // Up to 300 tries with 100 ms between them: about 30 seconds if connections are refused at
        // once, longer if requests run into the 2 second timeout.
        for (var i = 0; i < 300; i++)
        {
            // Fails at once when the server has died, instead of using up all the tries.
            if (process.HasExited) throw new InvalidOperationException("the server exited at its start");
            try
            {
                using var body = new FormUrlEncodedContent([new KeyValuePair<string, string>("social_id", "FB_1")]);
                using var reply = http.PostAsync(url, body).GetAwaiter().GetResult();
                // Any other status counts as not ready yet and is tried again, like a refused
                // connection or a timeout.
                if (reply.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the server did not answer at " + url);
    }

    /// <summary>nginx on 19080 serving the content folder as the delivery base.</summary>
    private static Process StartNginx(string work, string name, string content)
    {
        var prefix = Path.Combine(work, "nginx-" + name);
        // nginx does not create the folder of its error log, so it must exist before the start.
        Directory.CreateDirectory(Path.Combine(prefix, "logs"));
        // The trailing slash pairs with the one ending the location: alias swaps one prefix for
        // the other, so "/cdn/quillmead_shared/v5/d5/x.jpg" becomes this folder plus "d5/x.jpg".
        var remote = Path.Combine(content, "package", "RemoteResources", "Q7AssetBundles") + "/";
        var servers = $$"""
            server { listen 127.0.0.1:19080; access_log off; location /cdn/quillmead_shared/v5/ { alias {{remote}}; } }
            """;
        var conf = Path.Combine(prefix, "nginx.conf");
        // "daemon off" keeps nginx in the foreground, so the process started here stays the master
        // that Stop can kill. The high keepalive_requests keeps nginx from closing connections
        // during a run, which would add reconnects to the figures.
        File.WriteAllText(conf, $$"""
            worker_processes auto;
            daemon off;
            error_log {{prefix}}/logs/error.log warn;
            pid {{prefix}}/nginx.pid;
            events { worker_connections 4096; }
            http {
                sendfile on;
                keepalive_requests 1000000;
                {{servers}}
            }
            """);
        var process = Process.Start(new ProcessStartInfo("nginx") { ArgumentList = { "-p", prefix, "-c", conf }, UseShellExecute = false })!;
        // A bad configuration or a taken port makes nginx exit quickly; half a second is allowed
        // for that to show.
        Thread.Sleep(500);
        if (process.HasExited) throw new InvalidOperationException("nginx did not start; see " + prefix + "/logs/error.log");
        return process;
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            // The whole tree, because nginx serves from worker processes below its master. Waiting
            // for the exit lets the next setup bind the same ports.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }

    /// <summary>
    /// One wrk run, its connections spread evenly over the instances at <paramref name="ports"/> (one wrk each, at
    /// once); the content file through the port after each game port. Throughput adds up, p50 is the middle
    /// instance's, p99 the worst.
    /// </summary>
    private static (double Rate, double P50, double P99, long Errors) RunWrk(Endpoint endpoint, IReadOnlyList<int> ports, int connections, int seconds)
    {
        // ToList starts every wrk before the first is read; left lazy, the instances would be
        // loaded one after another. The division drops the remainder: 50 connections over three
        // ports are 16 each, 48 in all. One instance gets 4 wrk threads, three get 2 each.
        var runs = ports.Select(port => StartWrk(endpoint, port, connections / ports.Count, seconds, ports.Count == 1 ? 4 : 2)).ToList();
        var results = runs.Select(r => ReadWrk(endpoint, r.Process, r.Script, r.Target, connections)).ToList();
        // With three results the index is 3 / 2 = 1, the middle of the sorted values; with one it
        // is 0. A NaN rate from any instance makes the sum NaN.
        return (results.Sum(r => r.Rate), results.Select(r => r.P50).Order().ElementAt(results.Count / 2), results.Max(r => r.P99), results.Sum(r => r.Errors));
    }

    private static (Process Process, string Script, int Target) StartWrk(Endpoint endpoint, int port, int connections, int seconds, int threads)
    {
        // Creates the file as well; ReadWrk deletes it once wrk has ended.
        var script = Path.GetTempFileName();
        var body = endpoint.BodyFile is null ? "nil" : $"io.open(\"{endpoint.BodyFile}\"):read(\"*a\")";
        // The script sends players FB_1 to FB_200 in rotation: n goes 1, 2 … 200, then 200 % 200 +
        // 1 = 1 again. The bodies are built in init, before the load begins, so a request only
        // picks one. Each wrk thread has its own Lua state and so its own list and counter.
        File.WriteAllText(script, $$"""
            local rest = {{body}}
            local bodies = {}
            local n = 0
            init = function(args)
              if rest ~= nil then
                for i = 1, 200 do bodies[i] = "social_id=FB_" .. i .. rest end
              end
            end
            request = function()
              if rest == nil then return wrk.format("GET", "{{endpoint.Path}}") end
              n = n % #bodies + 1
              return wrk.format("POST", "{{endpoint.Path}}", { ["Content-Type"] = "application/x-www-form-urlencoded" }, bodies[n])
            end
            """);
        // Content requests to a game server on 19100 go to 19101; nginx on 19080 serves them on
        // its own port.
        var target = endpoint.BodyFile is null && port != 19080 ? port + 1 : port;
        var start = new ProcessStartInfo("wrk")
        {
            ArgumentList = { "-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture), "-d", seconds + "s", "--latency", "--timeout", "10s", "-s", script, $"http://127.0.0.1:{target}" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return (Process.Start(start)!, script, target);
    }

    private static (double Rate, double P50, double P99, long Errors) ReadWrk(Endpoint endpoint, Process wrk, string script, int target, int connections)
    {
        // Read to the end before waiting: a wrk blocked on a full output pipe would never exit.
        var output = wrk.StandardOutput.ReadToEnd();
        wrk.WaitForExit();
        wrk.Dispose();
        File.Delete(script);
        double Latency(string percentile)
        {
            // Finds the line of the "--latency" table that starts with the percentile, such as
            // "50%  635.91us".
            var line = output.Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith(percentile + " ", StringComparison.Ordinal));
            if (line is null) return double.NaN;
            var text = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
            // Stripping the leading digits and points leaves the unit. "635.91us" splits into
            // 635.91 and "us" and gives 0.63591 ms; "1.20s" gives 1200. An unknown unit gives NaN
            // rather than a wrong figure.
            var unit = text.TrimStart("0123456789.".ToCharArray());
            var value = double.Parse(text[..^unit.Length], CultureInfo.InvariantCulture);
            return unit switch { "us" => value / 1000, "ms" => value, "s" => value * 1000, "m" => value * 60_000, _ => double.NaN };
        }
        var rate = output.Split('\n').FirstOrDefault(l => l.StartsWith("Requests/sec:", StringComparison.Ordinal)) is { } r
            ? double.Parse(r["Requests/sec:".Length..].Trim(), CultureInfo.InvariantCulture) : double.NaN;
        // wrk prints this line only when there were such replies, so its absence means 0, whereas
        // a missing rate is NaN.
        var errors = output.Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith("Non-2xx", StringComparison.Ordinal)) is { } e
            ? long.Parse(e.Split(':')[1].Trim(), CultureInfo.InvariantCulture) : 0;
        // Connection failures and timeouts are not part of the error column; they are reported on
        // the console at once, with the port and the setup's total connections.
        var socket = output.Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith("Socket errors", StringComparison.Ordinal));
        if (socket is not null) Console.WriteLine($"// {endpoint.Name} at {connections} on :{target}: {socket.Trim()}");
        return (rate, Latency("50%"), Latency("99%"), errors);
    }
}
