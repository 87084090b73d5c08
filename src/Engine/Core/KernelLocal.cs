namespace Engine.Core;

/// <summary>
/// A value of its own in every kernel, as <see cref="ThreadLocal{T}"/> is per thread: what a layer above
/// the engine would keep in a static field, kept per kernel so kernels can run side by side. A kernel
/// that has not set it reads the initial value.
/// </summary>
public sealed class KernelLocal<T>
{
    private readonly int _id = Kernel.NewLocalId();
    private readonly Func<T> _initial;

    public KernelLocal(Func<T> initial) => _initial = initial;

    public KernelLocal(T initial = default!) : this(() => initial) { }

    /// <summary>The current kernel's value.</summary>
    public T Value
    {
        get => Of(Kernel.Current);
        set => SlotOf(Kernel.Current).Value = value;
    }

    public T Of(Kernel kernel) => SlotOf(kernel).Value;

    private Slot SlotOf(Kernel kernel) => (Slot)kernel.LocalSlot(_id, () => new Slot(_initial()));

    private sealed class Slot
    {
        public T Value;

        public Slot(T value) => Value = value;
    }
}
