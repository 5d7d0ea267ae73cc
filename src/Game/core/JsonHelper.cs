using System.Text.Json;

namespace Veltrix2;

/// <summary>Reads a bare JSON array by wrapping it in an object, for readers that take objects only.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The elements of the JSON array <paramref name="json"/>; null when the text holds null.</summary>
    /// <exception cref="JsonException">The text is not a JSON array of <typeparamref name="T"/>.</exception>
    public static T[]? getJsonArray<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>("{ \"array\": " + json + "}", Json)?.array;

    /// <summary>The object a bare array is wrapped in.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
