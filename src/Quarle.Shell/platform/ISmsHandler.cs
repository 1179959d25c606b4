namespace Quarle;

/// <summary>Where the SMS SDK reports: each outcome with its action number and the response.</summary>
public interface ISmsHandler
{
    void onComplete(int action, object? resp);

    void onError(int action, object? resp);
}
