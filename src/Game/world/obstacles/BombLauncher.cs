namespace Veltrix2;

/// <summary>A bomb-throwing turret laid on the ground. So far it stands and bursts like any obstacle; its throws come with the turrets' own issue.</summary>
public class BombLauncher : Turret;
