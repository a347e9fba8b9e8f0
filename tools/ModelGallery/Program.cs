using System.Numerics;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Engine.Raylib;
using Chimera.Game;

namespace Chimera.ModelGallery;

/// <summary>
/// Pictures of the models for a look check: <c>ModelGallery SHOT FILE.png</c> opens a window (or runs
/// under a virtual display), lays out one gallery, lets it play for a moment and saves the last frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Shot? shot = null;
        if (args.Length >= 2 && !Galleries.Shots.TryGetValue(args[0], out shot)) shot = Galleries.Pair(args[0]) ?? Galleries.AnimalRow(args[0]);
        if (shot is null)
        {
            Console.Error.WriteLine($"usage: ModelGallery <{string.Join('|', Galleries.Shots.Keys)}|pair:ANIMAL> FILE.png [seconds]");
            return 2;
        }
        float seconds = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1.2f;
        GameLayers.Define();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        runtime.Scenes.Add(new SceneDefinition("Gallery", rt => shot.Build(rt)));
        runtime.Scenes.LoadImmediately(0);
        var window = new GameWindow(runtime, new WindowOptions
        {
            Width = shot.Width,
            Height = shot.Height,
            Seconds = seconds,
            ScreenshotPath = Path.GetFullPath(args[1]),
            FixedFrameTime = 1f / 60f,
            Title = "Model gallery",
        });
        var result = window.Run();
        if (result.Error is not null) Console.Error.WriteLine(result.Error);
        Console.WriteLine($"{args[1]}: exit {result.ExitCode}, {runtime.Failures.Count} contained failures");
        foreach (var line in runtime.Log.History.Where(e => e.Level >= LogLevel.Warning).Take(20)) Console.WriteLine(line);
        return result.ExitCode;
    }
}
