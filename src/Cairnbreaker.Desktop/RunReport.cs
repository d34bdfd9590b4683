/*
 * Holds a run's figures in plain properties and lists until Write serialises the whole object as
 * indented JSON. The JsonPropertyName strings are the keys in the file, so renaming a C# property
 * leaves the output alone, while changing a string changes what readers must look for.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cairnbreaker.Desktop;

/// <summary>The JSON summary written by <c>--report</c>.</summary>
public sealed class RunReport
{
    [JsonPropertyName("frames")]
    public int Frames { get; set; }

    [JsonPropertyName("seconds")]
    public double Seconds { get; set; }

    /// <summary>
    /// Has no setter, so results are added to this one list; with none it is written as an empty
    /// array.
    /// </summary>
    [JsonPropertyName("levels")]
    public List<LevelResult> Levels { get; } = new();

    [JsonPropertyName("exceptions")]
    public List<string> Exceptions { get; } = new();

    /// <summary>Seconds from the process's start to the end of its first frame.</summary>
    [JsonPropertyName("firstFrameSeconds")]
    public double? FirstFrameSeconds { get; set; }

    [JsonPropertyName("frameMs")]
    public FrameTimes FrameMs { get; set; } = new();

    public sealed class LevelResult
    {
        [JsonPropertyName("slot")]
        public int Slot { get; set; }

        [JsonPropertyName("number")]
        public int Number { get; set; }

        [JsonPropertyName("result")]
        public string Result { get; set; } = "";

        /// <summary>The level was a boss fight.</summary>
        [JsonPropertyName("boss")]
        public bool Boss { get; set; }

        [JsonPropertyName("seconds")]
        public double Seconds { get; set; }
    }

    public sealed class FrameTimes
    {
        [JsonPropertyName("p50")]
        public double P50 { get; set; }

        [JsonPropertyName("p99")]
        public double P99 { get; set; }
    }

    public void Write(string path)
    {
        // The full path is taken first because a bare name such as report.json has an empty
        // directory part, which CreateDirectory rejects. Null comes back only for a root, which
        // has no parent to make.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }

        Engine.Storage.AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }));
    }
}
