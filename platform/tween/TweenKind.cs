namespace HappyMall.Platform;

internal enum TweenKind : byte
{
    /// <summary>Eases a value from a start to an end.</summary>
    Value,
    /// <summary>Swings a value around its start and settles back on it.</summary>
    Punch,
    /// <summary>Jolts a value in random directions around its start and settles back on it.</summary>
    Shake,
    /// <summary>A timeline of other tweens and calls.</summary>
    Sequence,
    /// <summary>Nothing but its completion: a delayed call.</summary>
    Call,
}

/// <summary>The type of value a tween carries.</summary>
internal enum TweenChannel : byte { Float, Vector2, Vector3, Colour, Quaternion }

/// <summary>Where a tween reads and writes its value.</summary>
internal enum TweenBinding : byte
{
    /// <summary>A getter and setter given by the caller.</summary>
    Custom,
    /// <summary>A shared <see cref="TweenAccessor"/> over the target.</summary>
    Accessor,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    /// <summary>Local rotation written from Euler degrees, so paths can pass 360°.</summary>
    LocalEuler,
    /// <summary>Euler degrees turned on top of the local rotation the tween started from.</summary>
    LocalRotationOffset,
    /// <summary>Nothing: the tween runs its course (and draws what it draws) with no value to show.</summary>
    Unseen,
}
