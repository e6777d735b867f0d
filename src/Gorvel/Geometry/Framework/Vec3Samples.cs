namespace Gorvel;

/// <summary>A short history of vector samples, newest first.</summary>
public class Vec3Samples
{
    private int _maxNumSamples = 2;
    private readonly List<Vector3> _samples = new();

    public int NumSamples => _samples.Count;
    public int MaxNumSamples => _maxNumSamples;

    public Vector3 GetSample(int index) => _samples[index];

    public void AddSample(Vector3 v)
    {
        if (_samples.Count >= _maxNumSamples && _samples.Count > 0) _samples.RemoveAt(_samples.Count - 1);
        _samples.Insert(0, v);
    }

    public void SetMaxNumSamples(int n)
    {
        _maxNumSamples = Math.Max(0, n);
        if (_samples.Count > _maxNumSamples) _samples.RemoveRange(_maxNumSamples, _samples.Count - _maxNumSamples);
    }

    /// <summary>The normalised sum of all samples (zero when the sum is zero).</summary>
    public Vector3 GetAverage()
    {
        var sum = Vector3.Zero;
        foreach (var s in _samples) sum += s;
        return Vector3Ex.Normalize(sum);
    }
}
