using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A debugging aid: logs when its object or component is switched off.</summary>
public class DisableCheck : Component
{
    protected override void OnDisabled() => Log.Info("DISABLEd");
}
