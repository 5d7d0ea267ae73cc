namespace Veltrix2;

/// <summary>A turret laid on the ground. So far it stands and bursts like any obstacle; aiming and shooting come with the turrets' own issue.</summary>
public class Turret : Obstacle;
