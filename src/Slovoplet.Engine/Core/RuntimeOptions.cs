using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.Core;

public sealed class RuntimeOptions
{
    public required string DataFolder { get; init; }
    public required IClock Clock { get; init; }

    /// <summary>The canvas the game lays out on.</summary>
    public required CanvasSize Canvas { get; init; }
    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;
    public int? RandomSeed { get; init; }

    /// <summary>Tests want a failing component to fail the test; the shipped game logs and goes on.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>The game's prefix of the environment variables that override its build settings; none read without it.</summary>
    public string? SettingsEnvironmentPrefix { get; init; }

    /// <summary>Build settings to use instead of reading settings.json and the environment (tests).</summary>
    public BuildSettings? Settings { get; init; }
}
