using System.Globalization;

namespace Gorvel;

/// <summary>Makes a name that is not among a set of existing names: N, N0, N1, N2 ...</summary>
public static class UniqueNameGen
{
    public static string Generate(string desiredName, IEnumerable<string>? existingNames)
    {
        var names = existingNames as ICollection<string> ?? existingNames?.ToList() ?? new List<string>();
        string candidate = desiredName;
        int counter = 0;
        while (true)
        {
            bool taken = false;
            foreach (var n in names)
                if (string.Equals(n, candidate, StringComparison.Ordinal)) { taken = true; break; }
            if (!taken) return candidate;

            candidate = desiredName + counter.ToString(CultureInfo.InvariantCulture);
            counter++;
            if (counter == int.MaxValue) return candidate;
        }
    }
}
