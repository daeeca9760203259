using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// One kind of value a tween reads and writes on its target (an interface rect's anchored position,
/// a group's alpha…). One shared instance serves every tween of that kind, so starting such a tween
/// makes no getter and setter per tween. Values travel as a <see cref="Vector4"/> laid out as the
/// channel's: a float in X, a vector in X, Y(, Z), a colour as R, G, B, A.
/// </summary>
public abstract class TweenAccessor
{
    internal TweenChannel Channel { get; }

    private protected TweenAccessor(TweenChannel channel) => Channel = channel;

    public abstract Vector4 Read(object target);
    public abstract void Write(object target, Vector4 value);
}

/// <summary>A float value of targets of type <typeparamref name="T"/>.</summary>
public abstract class FloatAccessor<T> : TweenAccessor where T : class
{
    protected FloatAccessor() : base(TweenChannel.Float) { }
    protected abstract float Get(T target);
    protected abstract void Set(T target, float value);
    public sealed override Vector4 Read(object target) => new(Get((T)target), 0, 0, 0);
    public sealed override void Write(object target, Vector4 value) => Set((T)target, value.X);
}

/// <summary>A two-number value of targets of type <typeparamref name="T"/>.</summary>
public abstract class Vector2Accessor<T> : TweenAccessor where T : class
{
    protected Vector2Accessor() : base(TweenChannel.Vector2) { }
    protected abstract Vector2 Get(T target);
    protected abstract void Set(T target, Vector2 value);
    public sealed override Vector4 Read(object target) => new(Get((T)target), 0, 0);
    public sealed override void Write(object target, Vector4 value) => Set((T)target, new Vector2(value.X, value.Y));
}

/// <summary>A colour of targets of type <typeparamref name="T"/>.</summary>
public abstract class ColourAccessor<T> : TweenAccessor where T : class
{
    protected ColourAccessor() : base(TweenChannel.Colour) { }
    protected abstract Colour Get(T target);
    protected abstract void Set(T target, Colour value);
    public sealed override Vector4 Read(object target) => Get((T)target).ToVector4();
    public sealed override void Write(object target, Vector4 value) => Set((T)target, Colour.FromVector4(value));
}
