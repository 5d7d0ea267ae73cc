namespace Veltrix2;

/// <summary>A screen panel that adds nothing to the base panel: its own hooks are empty.</summary>
public class PlayScreen : DUIPanel
{
    /// <summary>Only the panel's own initialisation.</summary>
    public override void Init() => base.Init();

    /// <summary>Nothing to bind: the screen has no parts of its own.</summary>
    public void BindTramsforms()
    {
    }

    /// <summary>Nothing to listen to.</summary>
    public void AddListeners()
    {
    }
}
