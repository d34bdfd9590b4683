namespace Cairnbreaker.Korvel;

/// <summary>A registered remote variable; receives the values of the service's answers.</summary>
public interface VarKV
{
    void SetValue(object? val);
}
