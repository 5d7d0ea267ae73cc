using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The advert mediation in front of the rewarded-video networks; one instance, kept across scene loads.
/// The main game object's start step calls <see cref="Init"/> once. The networks come with the services'
/// own subsystem; until then no video is ever ready.
/// </summary>
public class MediationAdController : Component
{
    /// <summary>The mediation created last.</summary>
    public static MediationAdController? SharedInstance { get; private set; }

    /// <summary>Runs ended without a further continue offer since the free-trial offer was last scheduled.</summary>
    public int trialCount;

    /// <summary>
    /// Prepares the rewarded-video service and counts this launch: <see cref="SaveData.gameSession"/> starts
    /// again from 0, <see cref="SaveData.bootUpCount"/> grows by one, and the record is saved.
    /// </summary>
    public virtual void Init()
    {
        var save = VX2Game.SaveData;
        save.gameSession = 0;
        save.bootUpCount = SaveDataRepair.AddSaturating(save.bootUpCount, 1);
        VX2Game.SaveGame();
    }

    protected override void OnCreated()
    {
        SharedInstance = this;
        Owner.KeepAcrossSceneLoads();
    }
}
