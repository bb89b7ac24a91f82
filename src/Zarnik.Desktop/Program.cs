using Zarnik;
using Zarnik.Platform;

// The window comes with the desktop work; for now the game runs headless from the command line.
var options = GameOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("zarnik: " + error);
    Console.Error.WriteLine(GameOptions.Usage);
    return 1;
}
using var host = new GameHost(options.SaveDir ?? GameOptions.DefaultSaveDir, options.Seed, adsMode: options.Ads);
if (options.LogTarget is not null) host.Log.OpenSink(options.LogTarget);
try
{
    if (options.ScriptPath is not null) host.RunScript(File.ReadAllText(options.ScriptPath));
    else host.Seconds(5);
}
catch (ScriptException ex)
{
    Console.Error.WriteLine("zarnik: " + ex.Message);
    return 1;
}
return 0;
