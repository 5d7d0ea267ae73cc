/*
 * Checks how DataFolders picks the data, config and cache folders, either from the XDG variables
 * and a home folder or beneath one given base. The variables come in through a lookup function, so
 * the tests never touch the real process environment. The environment cases compare path strings,
 * and only the test of Under creates folders on disk.
 */
namespace Veltrix2.Engine.Tests;

public class DataFoldersTests
{
    /// <summary>
    /// Made absolute and normalised, because expected and actual paths are compared as plain
    /// strings.
    /// </summary>
    private static readonly string Root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "veltrix2-xdg"));
    private static readonly string Home = Path.Combine(Root, "home");
    private static readonly string Custom = Path.Combine(Root, "custom");

    /// <summary>XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_CACHE_HOME and the folders expected from them.</summary>
    public static TheoryData<string?, string?, string?, string, string, string> Cases => new()
    {
        {
            null, null, null,
            Path.Combine(Home, ".local", "share", "veltrix2"), Path.Combine(Home, ".config", "veltrix2"), Path.Combine(Home, ".cache", "veltrix2")
        },
        {
            Path.Combine(Custom, "data"), Path.Combine(Custom, "config"), Path.Combine(Custom, "cache"),
            Path.Combine(Custom, "data", "veltrix2"), Path.Combine(Custom, "config", "veltrix2"), Path.Combine(Custom, "cache", "veltrix2")
        },
        {
            // Empty and relative values are invalid under the XDG rules and fall back one by one.
            "", "relative/config", Path.Combine(Custom, "cache"),
            Path.Combine(Home, ".local", "share", "veltrix2"), Path.Combine(Home, ".config", "veltrix2"), Path.Combine(Custom, "cache", "veltrix2")
        },
        {
            Custom + Path.DirectorySeparatorChar, null, Path.Combine(Custom, "a", "..", "b"),
            Path.Combine(Custom, "veltrix2"), Path.Combine(Home, ".config", "veltrix2"), Path.Combine(Custom, "b", "veltrix2")
        },
    };

    /// <summary>
    /// Each variable is judged separately: in the third case two fall back to the home folder while
    /// a valid cache path is kept. The last case shows normalising: a trailing separator adds
    /// nothing, and custom/a/../b becomes custom/b before the game's folder name is added.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void FoldersFollowTheXdgVariablesOrTheirDefaults(
        string? dataHome, string? configHome, string? cacheHome, string data, string config, string cache)
    {
        var variables = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_CONFIG_HOME"] = configHome,
            ["XDG_CACHE_HOME"] = cacheHome,
        };

        // An unset variable is a null entry in the dictionary, just as the real environment
        // reports a missing one.
        var folders = DataFolders.FromEnvironment(name => variables.GetValueOrDefault(name), Home);

        Assert.Equal(data, folders.Data);
        Assert.Equal(config, folders.Config);
        Assert.Equal(cache, folders.Cache);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void AHomeFolderThatIsNotAbsoluteIsRejected(string home)
    {
        // With no variables set, the defaults would have to be built on the home folder, so an
        // empty or relative one would give folders that depend on the working directory.
        Assert.Throws<ArgumentException>(() => DataFolders.FromEnvironment(_ => null, home));
    }

    [Fact]
    public void UnderPutsTheThreeFoldersInsideTheBaseAndEnsureCreatedMakesThem()
    {
        // A unique name keeps parallel or repeated runs apart, since this test writes to the real
        // temporary folder.
        var baseFolder = Path.Combine(Path.GetTempPath(), "veltrix2-folders-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folders = DataFolders.Under(baseFolder);

            folders.EnsureCreated();
            // The second call finds the folders already there and must pass without an error.
            folders.EnsureCreated();

            Assert.Equal(Path.Combine(baseFolder, "data"), folders.Data);
            Assert.Equal(Path.Combine(baseFolder, "config"), folders.Config);
            Assert.Equal(Path.Combine(baseFolder, "cache"), folders.Cache);
            Assert.All(new[] { folders.Data, folders.Config, folders.Cache }, path => Assert.True(Directory.Exists(path), path));
        }
        finally
        {
            Directory.Delete(baseFolder, recursive: true);
        }
    }
}
