namespace Cairnbreaker.Engine.Storage;

/// <summary>
/// Size-capped files that grow by appending (logs, the analytics log): once a file passes its cap it
/// becomes "name.1", the older ones shift up, and the oldest beyond the kept number goes.
/// </summary>
public static class RotatingFile
{
    /// <summary>Shifts path → path.1 → path.2 … keeping <paramref name="keep"/> old files; false if it could not.</summary>
    public static bool Rotate(string path, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        try
        {
            File.Delete(path + "." + keep);
            for (var i = keep - 1; i >= 1; i--)
            {
                var older = path + "." + i;
                if (File.Exists(older))
                {
                    File.Move(older, path + "." + (i + 1), overwrite: true);
                }
            }

            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
