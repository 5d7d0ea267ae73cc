namespace Veltrix2;

/// <summary>The continue offer shown when the player dies; held by the UI root as <see cref="UIManager.retryScreen"/>.</summary>
public class RetryScreen : DUIPanel
{
    /// <summary>Continue offers shown in the current run.</summary>
    public static int revivedCount;
}
