/// <summary>Told how far the mouse wheel turned.</summary>
public delegate void MouseScroll(float axis);

/// <summary>Answers whether an item passes a filter.</summary>
public delegate bool FilterHandler<T>(T item);

/// <summary>Answers whether a routine should keep going.</summary>
public delegate bool CoroutineCondition();

/// <summary>Answers whether an object passes a routine's or a query's test.</summary>
public delegate bool CoroutineCondition<T>(T obj);

/// <summary>A step or a finish of a timed routine.</summary>
public delegate void CoroutineAction();

/// <summary>Hands one value on.</summary>
public delegate void Sender<T>(T parameter);

/// <summary>Hands two values on.</summary>
public delegate void Sender<T1, T2>(T1 parameter1, T2 parameter2);

/// <summary>Which pointer <see cref="InterfaceUtilily.GetMouse"/> reads.</summary>
public enum InputModule
{
    Mouse = 0,
    Touch = 1,
}
