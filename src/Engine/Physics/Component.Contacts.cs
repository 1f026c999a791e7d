using Kestra.Engine.Physics;

namespace Kestra.Engine;

public abstract partial class Component
{
    /// <summary>A collider of this object began to touch another collider.</summary>
    protected internal virtual void OnContactBegin(Collider other)
    {
    }
}
