namespace Cairnbreaker.Korvel;

/// <summary>A registered remote variable; receives the values of the service's answers.</summary>
public interface VarKV
{
    void SetValue(object? val);

    /// <summary>True for a value of the variable's kind that it will not take (out of range): it is neither applied nor saved.</summary>
    bool Refuses(object? val);
}
