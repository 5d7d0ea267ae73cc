namespace Veltrix2;

/// <summary>A marker on a tile where world spikes may rise; it shows nothing by itself.</summary>
public class SpikePoint : Obstacle;
