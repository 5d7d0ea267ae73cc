namespace Veltrix2;

/// <summary>A heavy walker: it keeps the heading it spawned with instead of zig-zagging.</summary>
public class Tank : Enemy;
