namespace Gorvel;

/// <summary>A shared holder of one vector, so that several owners see one changing value.</summary>
public class Vector3Ref
{
    private Vector3 _value;

    public Vector3Ref() { }
    public Vector3Ref(Vector3 value) => _value = value;

    public Vector3 Value { get => _value; set => _value = value; }
}

/// <summary>A shared holder of one rotation.</summary>
public class QuaternionRef
{
    private Quaternion _value = Quaternion.Identity;

    public QuaternionRef() { }
    public QuaternionRef(Quaternion value) => _value = value;

    public Quaternion Value { get => _value; set => _value = value; }
}

/// <summary>A shared holder of one colour.</summary>
public class ColorRef
{
    private Color _value = new(1f, 1f, 1f, 1f);

    public ColorRef() { }
    public ColorRef(Color value) => _value = value;

    public Color Value { get => _value; set => _value = value; }
}
