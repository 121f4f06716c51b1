/*
 * Runs either a one-off command or the web server, and reports the result as the exit code, 2 for
 * a bad command line. Command words select verify, which RunVerificationQueue starts as a child
 * process, or admin; with no words the app is built, started, seeded if empty and kept running
 * until shutdown.
 */
using SummitSwing.MakerServer;

ServerCommandLine line = ServerCommandLine.Parse(args);
if (line.Help)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
if (line.Error is not null)
{
    Console.Error.WriteLine(line.Error);
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}
if (line.Words.Count > 0)
{
    if (line.Words[0] == VerifyCommand.Word)
    {
        // Returns before any server output, since the parent process parses the last line printed
        // as the verdict.
        return VerifyCommand.Run(line.Words.Skip(1).ToList(), Console.In, Console.Out);
    }
    if (line.Words[0] != "admin")
    {
        Console.Error.WriteLine($"Unknown command '{line.Words[0]}'.");
        Console.Error.WriteLine(ServerCommandLine.Usage);
        return 2;
    }
    return await AdminCli.RunAsync(line.Options, line.Words.Skip(1).ToList(), Console.In, Console.Out, Console.Error);
}

await using WebApplication app = await MakerServerApp.CreateAsync(line.Options, line.Passthrough);
await app.StartAsync();
await MakerServerApp.SeedIfEmptyAsync(app, Console.Out);
Console.WriteLine($"Maker's server listening on {string.Join(", ", app.Urls)} (data in {Path.GetFullPath(line.Options.DataDir)}, {line.Options.Provider}).");
await app.WaitForShutdownAsync();
return 0;
