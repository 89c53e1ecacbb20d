using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Physics;

namespace Engine.Diagnostics;

/// <summary>
/// A SHA-256 over a world's state, so two runs can be compared whole: the exact bits of every object's
/// active flags and local pose, in the order of their paths in the hierarchy (not their ids), with the
/// pose, motion and sleep of its rigid body (pools' parked copies left out); then whatever the caller adds (the game's save records).
/// The same state gives the same fingerprint in any process.
/// </summary>
public sealed class StateFingerprint : IDisposable
{
    readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    readonly byte[] _buffer = new byte[512];
    readonly List<List<(SceneObject Obj, int Order)>> _siblings = new();
    readonly List<SceneObject> _roots = new();
    int _length;

    static readonly Comparison<(SceneObject Obj, int Order)> ByPath = static (a, b) =>
    {
        int byName = string.CompareOrdinal(a.Obj.Name, b.Obj.Name);
        return byName != 0 ? byName : a.Order.CompareTo(b.Order);
    };

    /// <summary>Adds every object of the world, depth first, siblings by name (same names in their order).</summary>
    public void AddWorld(World world)
    {
        _roots.Clear();
        world.GetRoots(_roots);
        var level = Level(0);
        for (int i = 0; i < _roots.Count; i++) level.Add((_roots[i], i));
        _roots.Clear();
        Walk(0);
    }

    /// <summary>Adds a labelled text (a save record as it would be written).</summary>
    public void AddText(string label, string text)
    {
        AddString(label);
        AddString(text);
    }

    /// <summary>The fingerprint so far, as 64 lower-case hex digits; the fingerprint starts over after it.</summary>
    public string Finish()
    {
        Flush();
        Span<byte> digest = stackalloc byte[32];
        _hash.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest);
    }

    public void Dispose() => _hash.Dispose();

    List<(SceneObject Obj, int Order)> Level(int depth)
    {
        while (_siblings.Count <= depth) _siblings.Add(new List<(SceneObject, int)>());
        return _siblings[depth];
    }

    void Walk(int depth)
    {
        var level = _siblings[depth];
        level.Sort(ByPath);
        for (int i = 0; i < level.Count; i++)
        {
            var obj = level[i].Obj;
            if (obj.Parked) continue;
            AddObject(obj, depth);
            var children = obj.Node.Children;
            if (children.Count == 0) continue;
            var next = Level(depth + 1);
            for (int c = 0; c < children.Count; c++) next.Add((children[c].Object, c));
            Walk(depth + 1);
        }
        level.Clear();
    }

    void AddObject(SceneObject obj, int depth)
    {
        AddInt(depth);
        AddString(obj.Name);
        Reserve(2);
        _buffer[_length++] = obj.ActiveSelf ? (byte)1 : (byte)0;
        _buffer[_length++] = obj.ActiveInHierarchy ? (byte)1 : (byte)0;
        var node = obj.Node;
        AddVector(node.LocalPosition);
        AddQuaternion(node.LocalRotation);
        AddVector(node.LocalScale);
        if (obj.Get<RigidBody>() is not { } body)
        {
            AddInt(0);
            return;
        }
        AddInt(body.IsSleeping ? 2 : 1);
        AddVector(body.Position);
        AddQuaternion(body.Rotation);
        AddVector(body.Velocity);
        AddVector(body.AngularVelocity);
    }

    void AddVector(Vector3 v)
    {
        AddFloat(v.X);
        AddFloat(v.Y);
        AddFloat(v.Z);
    }

    void AddQuaternion(Quaternion q)
    {
        AddFloat(q.X);
        AddFloat(q.Y);
        AddFloat(q.Z);
        AddFloat(q.W);
    }

    void AddFloat(float value) => AddInt(BitConverter.SingleToInt32Bits(value));

    void AddInt(int value)
    {
        Reserve(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    void AddString(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most + 4 > _buffer.Length)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            AddInt(bytes.Length);
            Flush();
            _hash.AppendData(bytes);
            return;
        }
        Reserve(most + 4);
        int count = Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length + 4));
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), count);
        _length += 4 + count;
    }

    void Reserve(int bytes)
    {
        if (_length + bytes > _buffer.Length) Flush();
    }

    void Flush()
    {
        if (_length == 0) return;
        _hash.AppendData(_buffer, 0, _length);
        _length = 0;
    }
}
