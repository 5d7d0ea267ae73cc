using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veltrix2;

/// <summary>
/// The JSON form of a stage table: an object with a <c>stages</c> list of <see cref="LevelManager.Stage"/>
/// records, keyed by field name. The content's own table is stored this way, and so is the remote stage
/// document. A record starts from its defaults, so keys a text lacks keep them; unknown keys are skipped.
/// </summary>
public sealed class StageDocument
{
    private static readonly StageDocumentJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        // A null where a record or a list belongs is a broken document, not a hole to trip over in play.
        RespectNullableAnnotations = true,
    });

    /// <summary>The stages in table order.</summary>
    public List<LevelManager.Stage> stages = [];

    /// <summary>
    /// Which stages of the text carried a boss level object, by position; null when nobody asked. The records
    /// cannot tell: a stage without one reads with a default boss level in its place.
    /// </summary>
    [JsonIgnore]
    public bool[]? carriesBossLevel;

    /// <summary>
    /// Reads a stage table text. False, with the reason in <paramref name="problem"/>, when the text is not
    /// JSON of this shape (not JSON, another kind of value, a field of the wrong type, a null record).
    /// </summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out StageDocument? document, out string problem)
    {
        try
        {
            document = JsonSerializer.Deserialize(text, Context.StageDocument);
            if (document != null)
            {
                problem = "";
                return true;
            }
            problem = "the text is null, not a stage table";
        }
        catch (Exception e)
        {
            // Whatever a text makes the reader throw is a broken document, not a crash.
            problem = e.Message;
        }
        document = null;
        return false;
    }
}

/// <summary>The stage table's JSON contract, generated at build time.</summary>
[JsonSerializable(typeof(StageDocument))]
internal sealed partial class StageDocumentJsonContext : JsonSerializerContext;
