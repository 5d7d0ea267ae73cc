using Veltrix2.Engine;

namespace DUI;

/// <summary>A marker for the object that holds a screen's navigation controls; it carries no behaviour.</summary>
public class DUINavigation : Component;
