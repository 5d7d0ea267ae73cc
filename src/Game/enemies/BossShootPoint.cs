using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Marks a muzzle on the boss's hull in the scene; it carries nothing and does nothing.</summary>
public class BossShootPoint : Component;
