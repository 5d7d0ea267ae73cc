using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A number built from 3D digit models, each digit taken from a pool of its own; the game does not show one yet.</summary>
public class CustomDigit : Component
{
    /// <summary>Copies made of each digit.</summary>
    public const int CopiesPerDigit = 10;

    /// <summary>The height of the digits over the object.</summary>
    public const float DigitHeight = 0.346f;

    /// <summary>The templates of the digits 0 to 9, in that order.</summary>
    public Template[] digits = [];

    /// <summary>The distance from one digit to the next.</summary>
    public float spacing = 1f;

    /// <summary>One pool per digit.</summary>
    public TransformPool[] pools = [];

    /// <summary>The object's transform.</summary>
    public Transform? cachedTransfrom;

    /// <summary>Makes ten copies of every digit and shows 153.</summary>
    public void Init()
    {
        cachedTransfrom = Transform;
        pools = new TransformPool[digits.Length];
        for (var i = 0; i < digits.Length; i++)
        {
            pools[i] = new TransformPool(digits[i], CopiesPerDigit);
        }
        SetNumber(153);
    }

    /// <summary>Shows <paramref name="n"/>: the copies shown before are parked and hidden, then each decimal digit from the left stands one spacing further along, turned to face the camera.</summary>
    public void SetNumber(int n)
    {
        var own = cachedTransfrom ?? Transform;
        for (var i = own.ChildCount - 1; i >= 0; i--)
        {
            var child = own.GetChild(i);
            child.LocalScale = Vector3.One;
            child.Owner.SetActive(false);
            child.Position = EnvironmentManager.hiddenPos;
        }
        var text = Math.Abs(n).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var k = 0; k < text.Length; k++)
        {
            var digit = text[k] - '0';
            if (digit >= pools.Length || pools[digit].Pick() is not { } copy)
            {
                continue;
            }
            copy.SetParent(own, false);
            copy.LocalPosition = new Vector3(k * spacing, DigitHeight, 0f);
            copy.LocalRotation = GameMath.Euler(0f, 180f, 0f);
            copy.Owner.SetActive(true);
        }
    }
}
