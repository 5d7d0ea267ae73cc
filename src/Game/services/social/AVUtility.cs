using System.Globalization;
using System.Text;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A box of small helpers kept from the game's tools; nothing in play calls them.</summary>
public static class AVUtility
{
    /// <summary>How far <see cref="ScrambleString"/> shifts each character down.</summary>
    public const int ScrambleOffset = 3;

    private const char FirstPrintable = ' ', LastPrintable = '~';

    // Scratch space of the number formatting.
    private static readonly StringBuilder Scratch = new();

    /// <summary>A square of half-side <paramref name="size"/> and depth 0.01 on a new object "New_Plane_Fom_Script".</summary>
    public static MeshRenderer CreatePlane(float size)
    {
        var mesh = new Mesh("Scripted_Plane_New_Mesh");
        mesh.Set(
            [new(-size, -size, 0.01f), new(size, -size, 0.01f), new(size, size, 0.01f), new(-size, size, 0.01f)],
            [0, 2, 1, 0, 3, 2],
            uvs: [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        var plane = new SceneObject("New_Plane_Fom_Script");
        return plane.Add(new MeshRenderer { Mesh = mesh });
    }

    /// <summary>A plane showing the registered picture <paramref name="textureName"/>; none, with a log line, when there is no such picture.</summary>
    public static MeshRenderer? CreatePlaneWithTexture(string textureName)
    {
        var texture = AssetStore.Current.Get<Texture>(textureName);
        if (texture == null)
        {
            Log.Error("AVUtility: CreatePlaneWithTexture(" + textureName + ") - * Exception occurred: no picture of that name *");
            return null;
        }
        var plane = CreatePlane(0.5f);
        plane.SharedMaterial = new Material { Texture = texture, Unlit = true };
        return plane;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static SceneObject CopyObject(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>The decimal digits of <paramref name="value"/> with a comma before every group of three from the right: 1234567 as "1,234,567".</summary>
    public static string NumberWithCommas(int value)
    {
        var digits = Math.Abs((long)value).ToString(CultureInfo.InvariantCulture);
        Scratch.Clear();
        if (value < 0)
        {
            Scratch.Append('-');
        }
        for (var i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0)
            {
                Scratch.Append(',');
            }
            Scratch.Append(digits[i]);
        }
        return Scratch.ToString();
    }

    /// <summary>Opens <paramref name="url"/> in the player's browser or mail program.</summary>
    public static void OpenURL(string url) => Platform.Services.Links.Open(url);

    /// <summary>0 below <paramref name="target"/>, else the largest multiple of <paramref name="target"/> not above <paramref name="val"/>.</summary>
    public static int RoundToNumber(int val, int target) => target <= 0 || val < target ? 0 : val / target * target;

    /// <summary>Every character shifted down by <see cref="ScrambleOffset"/> and kept within the printable characters.</summary>
    public static string ScrambleString(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)Math.Clamp(chars[i] - ScrambleOffset, FirstPrintable, LastPrintable);
        }
        return new string(chars);
    }
}
