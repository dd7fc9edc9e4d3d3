namespace Lanternmoor.Engine.Platform;

/// <summary>A mapped record, or why the text could not be mapped.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "JsonResult<T>.Failure(...) names the result's type where it is made")]
public readonly struct JsonResult<T>
{
    private JsonResult(T? value, string error)
    {
        Value = value;
        Error = error;
    }

    /// <summary>Set only when <see cref="Ok"/>.</summary>
    public T? Value { get; }

    /// <summary>"" when <see cref="Ok"/>.</summary>
    public string Error { get; }

    public bool Ok => Error.Length == 0;

    public static JsonResult<T> Success(T value) => new(value, "");

    public static JsonResult<T> Failure(string error) => new(default, error.Length == 0 ? "unreadable document" : Logging.LogText.OneLine(error));
}
