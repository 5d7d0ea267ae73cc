using System.Text.Json;
using System.Text.Json.Serialization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The skeleton of a main game object for a new game: it keeps its own small user record in the preferences
/// store under <see cref="USER_DATA"/>, loaded when the object is created and written whole by
/// <see cref="SaveUserData"/>. This game's own main object is <see cref="VX2Game"/>; nothing derives from this.
/// </summary>
public abstract class GameTemplate : Component
{
    /// <summary>The preferences key of the user record.</summary>
    public const string USER_DATA = "userdata";

    /// <summary>The loaded user record.</summary>
    public UserData userData = new();

    /// <summary>Reads the user record; a missing or unreadable one starts afresh and is stored at once.</summary>
    public virtual void LoadUserData()
    {
        var text = Platform.Preferences.GetString(USER_DATA);
        UserData? read = null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                read = JsonSerializer.Deserialize(text, UserDataJsonContext.Default.UserData);
            }
            catch (JsonException e)
            {
                Log.Warning($"The user record cannot be read ({e.Message}); it starts afresh.");
            }
        }
        userData = read ?? new UserData();
        if (read == null)
        {
            SaveUserData();
        }
    }

    /// <summary>Writes the whole user record.</summary>
    public virtual void SaveUserData() => Platform.Preferences.SetString(USER_DATA, JsonSerializer.Serialize(userData, UserDataJsonContext.Default.UserData));

    protected override void OnCreated() => LoadUserData();

    /// <summary>The user record of a game made from the template.</summary>
    public sealed class UserData
    {
        public int coins;
        public int highScore;
        public int sessions;
    }
}

/// <summary>The user record's reader and writer, generated with the game rather than worked out by reflection at its first use.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameTemplate.UserData))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext;
