namespace Morvik.Platform;

/// <summary>
/// Hands a contact to the components of one object that listen for it, each call guarded: the other
/// collider of a trigger entry or exit, the collision of a solid contact, or the hit of a mover's move.
/// Each kind of call is a small struct carrying its argument, so the delivery loop is compiled for each
/// kind and a contact costs no allocation.
/// </summary>
internal sealed class ContactDelivery
{
    readonly List<Component> receivers = new();

    public static bool AnyListens(GameObject go, ContactHook hook)
    {
        // Indexed: walking the read-only list by its enumerator would box one every contact.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Hooks.Contacts & hook) != 0) return true;
        return false;
    }

    public void TriggerEnter(GameObject go, Collider other) => Deliver(go, new TriggerEnterCall(other));
    public void TriggerExit(GameObject go, Collider other) => Deliver(go, new TriggerExitCall(other));
    public void CollisionEnter(GameObject go, Collision collision) => Deliver(go, new CollisionEnterCall(collision));
    public void MoverHit(GameObject go, MoverHit hit) => Deliver(go, new MoverHitCall(hit));

    void Deliver<TCall>(GameObject go, TCall call) where TCall : struct, IContactCall
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // Copy the component list: a handler may add or remove components, or start another delivery.
        int start = receivers.Count;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Hooks.Contacts & call.Hook) != 0) receivers.Add(components[i]);
        int end = receivers.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = receivers[i];
                if (c.Removed || go.IsDestroyed || !go.activeInHierarchy) continue;
                Engine.Guard(c, call);
            }
        }
        finally
        {
            receivers.RemoveRange(start, end - start);
        }
    }

    readonly struct TriggerEnterCall(Collider other) : IContactCall
    {
        public ContactHook Hook => ContactHook.TriggerEnter;
        public string Name => "OnTriggerEnter";
        public void Call(Component c) => c.OnTriggerEnter(other);
    }

    readonly struct TriggerExitCall(Collider other) : IContactCall
    {
        public ContactHook Hook => ContactHook.TriggerExit;
        public string Name => "OnTriggerExit";
        public void Call(Component c) => c.OnTriggerExit(other);
    }

    readonly struct CollisionEnterCall(Collision collision) : IContactCall
    {
        public ContactHook Hook => ContactHook.CollisionEnter;
        public string Name => "OnCollisionEnter";
        public void Call(Component c) => c.OnCollisionEnter(collision);
    }

    readonly struct MoverHitCall(MoverHit hit) : IContactCall
    {
        public ContactHook Hook => ContactHook.MoverHit;
        public string Name => "OnMoverHit";
        public void Call(Component c) => c.OnMoverHit(hit);
    }
}
