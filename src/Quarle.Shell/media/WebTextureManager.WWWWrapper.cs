using System.Text;

namespace Quarle;

// One cached address: its download, its picture and who holds it.
public sealed partial class WebTextureManager
{
    /// <summary>One address being loaded or held.</summary>
    public sealed class WWWWrapper(string path, WWWResource asset)
    {
        public string path { get; } = path;

        public WWWResource asset { get; } = asset;

        /// <summary>False until the download finished, well or not.</summary>
        public bool loadDone { get; set; }

        /// <summary>What to run once the download finished, in the order registered; null once run.</summary>
        public List<Action>? loadDoneAction { get; set; } = new(DEFAULT_LIST_SIZE);

        private readonly List<RefData> _referenceList = new(DEFAULT_LIST_SIZE);

        /// <summary>Appends <paramref name="id"/> to the owner's record, making the record at the end when the owner has none.</summary>
        public void AddReference(object owner, int id)
        {
            var data = FindRefData(owner);
            if (data is null) _referenceList.Add(data = new RefData(owner));
            data.internalRefList.Add(id);
        }

        /// <summary>Removes the owner's oldest outstanding id (and the record once it has none); an unknown owner changes nothing.</summary>
        public void DestroyReference(object owner)
        {
            var data = FindRefData(owner);
            if (data is null) return;
            if (data.internalRefList.Count > 0) data.internalRefList.RemoveAt(0);
            if (data.internalRefList.Count == 0) _referenceList.Remove(data);
        }

        public void DestroyAllReference() => _referenceList.Clear();

        /// <summary>The first record whose owner equals <paramref name="owner"/> (value equality: equal texts are one owner).</summary>
        public RefData? FindRefData(object owner) => _referenceList.Find(r => Equals(r.owner, owner));

        public bool IsContainTarget(object owner, int id) => FindRefData(owner)?.internalRefList.Contains(id) ?? false;

        public bool IsAllDestroyed() => _referenceList.Count == 0;

        public int GetReferenceCount() => _referenceList.Sum(r => r.internalRefList.Count);

        public override string ToString()
        {
            var refs = new StringBuilder();
            foreach (var r in _referenceList) refs.Append('\n').Append(string.Format("owner: {0}, refCount: {1}", r.owner, r.internalRefList.Count));
            return string.Format("path: {0} loadDone: {1}, RefList: {2}", path, loadDone ? "True" : "False", refs);
        }
    }

    /// <summary>One owner's outstanding request ids on an address, oldest first.</summary>
    public sealed class RefData(object owner)
    {
        public object owner { get; } = owner;

        public List<int> internalRefList { get; } = new(DEFAULT_LIST_SIZE);
    }
}
