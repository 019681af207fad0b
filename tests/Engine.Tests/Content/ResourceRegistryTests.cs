/*
 * Checks how ResourceRegistry finds texts, sprites and sounds by a path without extension: from
 * files, from embedded resources and from registered objects, which win over providers. Each test
 * gets its own temporary folder and log sink from the constructor, and Dispose takes both away
 * again. The embedded and image tests build a separate registry or host, so the folder plays no
 * part in them.
 */
using Engine;
using Engine.Logging;

namespace Engine.Tests.Content;

public sealed class ResourceRegistryTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances from sharing a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "engine-res-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink sink = new();
    private readonly ResourceRegistry registry = new();

    public ResourceRegistryTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Data"));
        File.WriteAllText(Path.Combine(folder, "Data", "Levels.json"), "[1,2,3]");
        File.WriteAllText(Path.Combine(folder, "Data", "Notes.txt"), "plain");
        // This file lies beside the resource folder, not in it. It has to exist, or the path test
        // would pass merely because nothing was found; Dispose must delete it separately, since
        // removing the folder does not reach it.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(folder) + ".json"), "secret");
        registry.AddProvider(new FileResourceProvider(folder));
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        // Sinks are registered on the static Log, so one left behind would go on receiving lines
        // from later tests.
        Log.RemoveSink(sink);
        Directory.Delete(folder, recursive: true);
        File.Delete(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(folder) + ".json"));
    }

    [Theory]
    [InlineData("Data/Levels", "[1,2,3]")]
    [InlineData("Data/Notes", "plain")]
    [InlineData("/Data/Levels/", "[1,2,3]")]
    public void Text_is_read_from_shipped_files_by_path_without_extension(string path, string expected) =>
        Assert.Equal(expected, registry.LoadText(path));

    [Fact]
    public void Paths_cannot_leave_the_resource_folder()
    {
        // The extension is left off, as in any lookup, so the path would name the real file if
        // climbing out were allowed. The second form goes into Data first and then up two levels.
        var escape = "../outside-" + Path.GetFileName(folder);
        Assert.False(registry.TryLoadText(escape, out _));
        Assert.False(registry.TryLoadText("Data/../../outside-" + Path.GetFileName(folder), out _));
    }

    [Fact]
    public void A_missing_resource_is_logged_as_an_error_and_answered_with_null()
    {
        Assert.Null(registry.LoadSprite("Themes/Nowhere"));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Themes/Nowhere"));
    }

    [Fact]
    public void Registered_sprites_sounds_and_texts_take_precedence_over_providers()
    {
        // A file already answers this path with "[1,2,3]", so reading "[9]" proves the order of
        // precedence.
        registry.RegisterText("Data/Levels", "[9]");
        registry.RegisterSprite("Themes/Default-Bg", new Sprite("generated/bg") { PixelWidth = 64, PixelHeight = 32 });
        registry.RegisterSound("Sounds/ButtonTap", new SoundClip("Sounds/ButtonTap", 0.1));

        Assert.Equal("[9]", registry.LoadText("Data/Levels"));
        // The sprite was built with "generated/bg", yet its name must be the path it was
        // registered under.
        Assert.Equal("Themes/Default-Bg", registry.LoadSprite("Themes/Default-Bg")!.Name);
        Assert.Equal(0.1, registry.LoadSound("Sounds/ButtonTap")!.LengthSeconds);
    }

    [Theory]
    [InlineData("Content/Sample", "{\"embedded\": true}")]  // default manifest name from the folder
    [InlineData("Data/Logical", "{\"logical\": true}")]     // logical name set in the project
    public void Embedded_resources_answer_by_their_path(string path, string expected)
    {
        // With only the embedded provider added, no file on disk can supply the answer.
        var embedded = new ResourceRegistry();
        embedded.AddProvider(new EmbeddedResourceProvider(typeof(ResourceRegistryTests).Assembly));
        Assert.Equal(expected, embedded.LoadText(path)!.Trim());
    }

    [Fact]
    public void Image_node_takes_its_sprite_by_path_from_the_world()
    {
        var host = new HeadlessHost();
        // The node looks in its world's registry, not in this class's field. The texture path
        // "atlas" differs from the lookup path, so the assertion shows that the registered sprite
        // was used.
        host.World.Resources.RegisterSprite("Cards/AS", new Sprite("atlas", new Rect(0, 0, 10, 10)));
        var image = host.AddCanvas().AddChild(new ImageNode("card"));
        image.SetSprite("Cards/AS");
        Assert.Equal("atlas", image.Sprite!.TexturePath);
    }
}
