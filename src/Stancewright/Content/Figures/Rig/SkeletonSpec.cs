using System.Numerics;

namespace Stancewright.Content.Figures.Rig;

/// <summary>What a joint of a figure is for.</summary>
internal enum JointRole
{
    /// <summary>A posable joint with a touch point the user taps.</summary>
    Posable,

    /// <summary>A posable joint without a touch point (fingers, toes, eyes): bent by sliders.</summary>
    Bendable,

    /// <summary>A plain bone that only carries the surface (not collected as a joint).</summary>
    Plain,
}

/// <summary>One joint: its name, parent, rest position and orientation in the figure's frame.</summary>
internal sealed class JointSpec
{
    public required string Name;
    public int Parent = -1;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public JointRole Role = JointRole.Posable;

    /// <summary>Radius of the joint's tap sphere and marker (metres).</summary>
    public float TouchRadius = 0.04f;

    /// <summary>Where the tap sphere sits relative to the joint, in the figure's frame (metres).</summary>
    public Vector3 TouchOffset;
}

/// <summary>
/// A skeleton as a list of joints, parents before children. Right-side chains are written once and
/// mirrored to the left across the figure's X = 0 plane: positions get −x and orientations R become
/// M·R·M (M the mirror), so the local Euler angles of a left joint are those of its right twin as
/// (x, −y, −z), exactly.
/// </summary>
internal sealed class SkeletonSpec
{
    public readonly List<JointSpec> Joints = new();

    public int Add(string name, string? parent, Vector3 position, JointRole role = JointRole.Posable, float touchRadius = 0.04f, Quaternion? rotation = null)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"joint '{name}' twice");
        int p = parent is null ? -1 : IndexOf(parent);
        if (parent is not null && p < 0) throw new InvalidOperationException($"joint '{name}': no parent '{parent}'");
        Joints.Add(new JointSpec { Name = name, Parent = p, Position = position, Role = role, TouchRadius = touchRadius, Rotation = rotation ?? Quaternion.Identity });
        return Joints.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Joints.Count; i++)
            if (Joints[i].Name == name) return i;
        return -1;
    }

    public int this[string name] => IndexOf(name) is var i and >= 0 ? i : throw new KeyNotFoundException($"no joint '{name}'");

    public Vector3 P(string name) => Joints[this[name]].Position;

    /// <summary>Adds the mirror image of every joint whose name <paramref name="toLeft"/> renames.</summary>
    public void MirrorRightToLeft(Func<string, string?> toLeft)
    {
        var count = Joints.Count;
        for (int i = 0; i < count; i++)
        {
            var j = Joints[i];
            var left = toLeft(j.Name);
            if (left is null) continue;
            var parent = j.Parent < 0 ? null : Joints[j.Parent].Name;
            var leftParent = parent is null ? null : toLeft(parent) ?? parent;
            Add(left, leftParent, Mirror(j.Position), j.Role, j.TouchRadius, Mirror(j.Rotation));
        }
    }

    public static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>M·q·M for the mirror M across X = 0: the rotation seen in the mirror.</summary>
    public static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>The rest pose of every joint relative to its parent.</summary>
    public (Vector3 Position, Quaternion Rotation) Local(int index)
    {
        var j = Joints[index];
        if (j.Parent < 0) return (j.Position, j.Rotation);
        var p = Joints[j.Parent];
        var inv = Quaternion.Conjugate(p.Rotation);
        return (Vector3.Transform(j.Position - p.Position, inv), Quaternion.Normalize(inv * j.Rotation));
    }
}
