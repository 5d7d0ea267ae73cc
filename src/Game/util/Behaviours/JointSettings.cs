namespace ZudavIrovizoro;

/// <summary>The angle range a hinge may turn through, in degrees.</summary>
public readonly record struct JointLimits(float Min, float Max);

/// <summary>A hinge's motor: the turning speed it drives toward (degrees per second) and the most force it may use.</summary>
public readonly record struct JointMotor(float TargetVelocity, float Force);
