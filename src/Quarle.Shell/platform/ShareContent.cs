namespace Quarle;

/// <summary>What the share SDK shares: texts, a picture (a file or an address), a link, and for mini-program cards the program's type, account and page.</summary>
public sealed record ShareContent
{
    public string Text { get; init; } = "";
    public string Title { get; init; } = "";
    public string ImagePath { get; init; } = "";
    public string ImageUrl { get; init; } = "";
    public string Url { get; init; } = "";
    public int ContentType { get; init; }
    public int MiniProgramType { get; init; }
    public string MiniProgramUserName { get; init; } = "";
    public string MiniProgramPath { get; init; } = "";

    /// <summary>Content that replaces this one for one platform (by the SDK's platform number).</summary>
    public IReadOnlyDictionary<int, ShareContent> Customized { get; init; } = new Dictionary<int, ShareContent>();
}
