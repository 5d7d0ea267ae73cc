using System.Text.Json;

namespace ZudavIrovizoro;

/// <summary>A list of saved 2D camera states that can be written out as JSON; nothing in the game uses it.</summary>
[Serializable]
public sealed class Scene
{
    public List<CameraMovement2D.CameraState> states = [];

    public void AddState(CameraMovement2D.CameraState state) => states.Add(state);

    /// <summary>
    /// Writes the states as indented JSON, <c>{"states": [{"position": {"x", "y", "z"}, "euler": {...}, "size"}]}</c>,
    /// to a new file at <paramref name="path"/>, replacing any file there. The text goes to a temporary file first, so a
    /// failure never leaves half a file behind.
    /// </summary>
    public void Serialize(string path)
    {
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("states");
            foreach (var state in states)
            {
                json.WriteStartObject();
                WriteVector(json, "position", state.position);
                WriteVector(json, "euler", state.euler);
                json.WriteNumber("size", state.size);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        File.Move(temp, path, true);
    }

    private static void WriteVector(Utf8JsonWriter json, string name, System.Numerics.Vector3 v)
    {
        json.WriteStartObject(name);
        json.WriteNumber("x", v.X);
        json.WriteNumber("y", v.Y);
        json.WriteNumber("z", v.Z);
        json.WriteEndObject();
    }
}
