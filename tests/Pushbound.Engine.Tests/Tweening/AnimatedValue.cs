namespace Pushbound.Engine.Tests.Tweening;

/// <summary>A value holder with a getter and setter that counts how often it was written.</summary>
internal sealed class AnimatedValue<T>(T value)
{
    public T Value { get; private set; } = value;

    public int Writes { get; private set; }

    public T Get() => Value;

    public void Set(T value)
    {
        Value = value;
        Writes++;
    }

    /// <summary>Changes the value from outside an animation (not counted as a write).</summary>
    public void Put(T value) => Value = value;
}
