/*
 * Puts a player server, hosted in this process, under connection load while a separate desktop
 * client process uses it, then judges the client's output, its log and the growth of managed
 * memory. RunAsync takes a memory baseline, starts the client, opens the non-reading connections
 * and runs the connect/close cycles. It then releases those connections, waits for the client to
 * end and measures again. The server's and the client's files live under one temporary root, which
 * is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Benchmarks;

/// <summary>
/// The loopback Player Server under hostile clients beside a real one: CLIENTS connections that never read
/// their replies, CYCLES connect/close cycles, and the desktop client (headless) that must reach the main
/// menu and stay connected for SECONDS. Prints the server's managed memory and working set before and after
/// the cycles. usage: soak DESKTOP [CLIENTS] [CYCLES] [SECONDS]
/// </summary>
internal static class SoakProgram
{
    private static readonly byte[] StartSecureCall = [2, 5, 0, 0, 0, 7, 0, 0, 0, 0];

    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Length < 1)
        {
            Console.WriteLine("usage: soak DESKTOP [CLIENTS] [CYCLES] [SECONDS]");
            return 2;
        }

        // The path is made absolute because the server settings are looked up in the content
        // folder beside the executable.
        var desktop = Path.GetFullPath(args[0]);
        var clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var cycles = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2000;
        var seconds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 60;
        var root = Path.Combine(Path.GetTempPath(), "grimhurl-soak-" + Guid.NewGuid().ToString("N"));
        var settings = Path.Combine(Path.GetDirectoryName(desktop)!, "content", "settings", "player-server.json");
        var server = LoopbackPlayerServer.StartDefault(settings, Path.Combine(root, "server"), log: _ => { });
        try
        {
            // The baseline is taken with the server already running, so its start-up cost does not
            // count as growth. The client is another process, and its memory is not in these
            // figures.
            var (managedBefore, setBefore) = Memory();
            Console.WriteLine($"before: {Mb(managedBefore)} managed, {Mb(setBefore)} working set");

            // The client starts before the load, so it has to connect and reach the menu while the
            // other connections are being made.
            using var client = StartClient(desktop, root, server.Port, seconds);
            var readers = NeverReaders(server.Port, clients);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < cycles; i++)
            {
                // Each cycle closes its connection without sending a byte.
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                socket.Connect(IPAddress.Loopback, server.Port);
                socket.Close();
            }

            Console.WriteLine($"{clients} never-reading clients, {cycles} connect/close cycles in {clock.Elapsed.TotalSeconds:0.0} s; open connections {server.OpenConnections}");
            // Releasing these sockets before the second measurement keeps them out of the after
            // figures.
            foreach (var reader in readers)
            {
                reader.Dispose();
            }

            // Output is read to its end before waiting for the exit. In the other order, a client
            // that filled the pipe would block on writing and never exit.
            var output = await client.StandardOutput.ReadToEndAsync();
            await client.WaitForExitAsync();
            // This path lies under the XDG_DATA_HOME that StartClient gives the client.
            var log = File.ReadAllText(Path.Combine(root, "client", "Grimhurl", "grimhurl.log"));
            var (managedAfter, setAfter) = Memory();
            Console.WriteLine($"after: {Mb(managedAfter)} managed ({Mb(managedAfter - managedBefore)} more), {Mb(setAfter)} working set ({Mb(setAfter - setBefore)} more); open connections {server.OpenConnections}");
            var mainMenu = output.Contains("state: MainMenu", StringComparison.Ordinal);
            var drops = log.Split('\n').Count(line => line.Contains("Keepalive timeout", StringComparison.Ordinal));
            Console.WriteLine($"client: main menu {(mainMenu ? "reached" : "NOT reached")}, {drops} keep-alive timeouts over {seconds} s, exit code {client.ExitCode}");
            // Success needs the main menu, no timeout line and managed growth below 20 MB
            // (20,971,520 bytes). The working set and the client's exit code are printed but do
            // not affect the result.
            return mainMenu && drops == 0 && managedAfter - managedBefore < 20L * 1024 * 1024 ? 0 : 1;
        }
        finally
        {
            // The server goes first because its own folder is inside the root deleted next.
            await server.DisposeAsync();
            Directory.Delete(root, recursive: true);
        }
    }

    private static Process StartClient(string desktop, string root, int port, int seconds)
    {
        var start = new ProcessStartInfo(desktop)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The client's run is bounded by a frame count, 60 per second with ten seconds added: the
        // default 60 seconds gives 60 * 70 = 4200 frames.
        foreach (var arg in new[] { "--headless", "--player-server", "127.0.0.1:" + port, "--language", "English", "--player-name", "SOAK",
                     "--frames", (60 * (seconds + 10)).ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        // Both folders are redirected under the temporary root, so the run keeps apart from the
        // user's own data and is removed with it.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "client");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
        var process = Process.Start(start)!;
        // Standard error is redirected, so it must be drained or a full pipe would stall the
        // client. The empty handler discards the lines.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Connections that ask for replies and never read one, their receive buffers kept small.</summary>
    private static List<Socket> NeverReaders(int port, int count)
    {
        var readers = new List<Socket>();
        // 2000 copies of the ten-byte call make one burst of 20,000 bytes per connection.
        var burst = Enumerable.Repeat(StartSecureCall, 2000).SelectMany(bytes => bytes).ToArray();
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 1024 };
            socket.Connect(IPAddress.Loopback, port);
            try
            {
                socket.Send(burst);
            }
            catch (SocketException)
            {
                // dropped already
            }

            // A socket whose send failed is kept too, so the caller disposes it with the rest.
            readers.Add(socket);
        }

        return readers;
    }

    private static (long Managed, long WorkingSet) Memory()
    {
        // Objects with finalizers survive the first collection; once their finalizers have run,
        // the second can reclaim them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
