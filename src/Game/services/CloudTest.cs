namespace Veltrix2;

/// <summary>The cloud-save hooks of the save record. There is no cloud: they keep nothing and find nothing.</summary>
public static class CloudTest
{
    /// <summary>The text stored in the cloud under <paramref name="key"/>: always empty.</summary>
    public static string GetString(string key) => "";

    /// <summary>Stores <paramref name="value"/> in the cloud under <paramref name="key"/>: keeps nothing.</summary>
    public static void SaveString(string key, string value)
    {
    }
}
