using System.Text.Json.Serialization;

namespace Veltrix2.Engine;

public sealed partial class LocalGameService
{
    /// <summary>
    /// The profile file's reader and writer, made when the game is built rather than worked out by reflection at the
    /// first save (a run's end): the file's options, with the shapes of its records known ahead.
    /// </summary>
    private static ProfileJsonContext ProfileJson => ProfileJsonHolder.Context;

    // A holder of its own: made on first use, after the options it is made from (field order across files is not fixed).
    private static class ProfileJsonHolder
    {
        public static readonly ProfileJsonContext Context = new(JsonOptions);
    }

    [JsonSerializable(typeof(ProfileFile))]
    private sealed partial class ProfileJsonContext : JsonSerializerContext;
}
