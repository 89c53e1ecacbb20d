using System.Reflection;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// NOTE: the physics library (Jitter2 2.13) grows a body's set of contacts and its list of touching bodies on the
/// body's first contacts, inside the step, and offers no way to size them. A new handle gets room for a few here,
/// through the fields by name; should a later version rename them, this does nothing and only that garbage returns.
/// </summary>
internal static class ContactRoom
{
    // Seven contacts at once: a pick-up in a heap, a bullet among bouncers.
    const int Room = 7;

    const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
    static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", Own);
    static readonly FieldInfo? Connections = typeof(JBody).GetField("InternalConnections", Own);

    public static void Give(JBody body)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Room);
        if (Connections?.GetValue(body) is List<JBody> { Capacity: < Room } list) list.Capacity = Room;
    }
}
