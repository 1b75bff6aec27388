using Hollowfen.Platform;

namespace Hollowfen
{
    /// <summary>
    /// Keeps chosen components' state alive across scene loads, in memory, for one run. Persisters
    /// register when enabled; registrations, removals and load passes are deferred to this
    /// component's next frame update and run in call order.
    /// </summary>
    [UpdateOrder(-900)]
    public class PersistentDataManager : Component
    {
        static readonly RunLocal<PersistentDataManager?> s_Instance = new();
        static readonly RunLocal<bool> s_Quitting = new();

        protected HashSet<IDataPersister> m_DataPersisters = new();
        // With room for a run's records: a door or key that changes in play adds no table.
        protected Dictionary<string, Data> m_Store = new(k_StoreRoom);
        const int k_StoreRoom = 64;
        // Registrations, removals and load passes wait for the manager's next update, in the order asked;
        // kept as entries rather than queued closures, so that an entity switched on or off allocates nothing.
        // The two lists trade places at each update: both start with room for a zone's worth of entries.
        enum Work { Register, Unregister, Load }
        List<(Work Work, IDataPersister? Persister)> m_Queued = new(k_QueueRoom), m_Running = new(k_QueueRoom);
        const int k_QueueRoom = 64;

        /// <summary>The singleton: found in the loaded scenes, else created on an entity kept across loads.</summary>
        public static PersistentDataManager Instance
        {
            get
            {
                if (s_Instance.Value != null && s_Instance.Value.IsLive()) return s_Instance.Value;
                s_Instance.Value = Entity.FindFirst<PersistentDataManager>();
                if (s_Instance.Value != null) return s_Instance.Value;
                Create();
                return s_Instance.Value!;
            }
        }

        // The singleton is only ever set to an attached component, so Entity does not throw here.
        bool IsLive() => Entity.IsLive;

        public static PersistentDataManager Create()
        {
            var entity = Entity.Create("PersistentDataManager");
            Entity.KeepAcrossLoads(entity);
            s_Instance.Value = entity.AddComponent<PersistentDataManager>();
            return s_Instance.Value;
        }

        /// <summary>Set once the singleton is gone (the program is ending); unregistrations are ignored from then on.</summary>
        public static bool Quitting => s_Quitting.Value;

        /// <summary>Lets a new run (a test, a fresh engine) start with no manager.</summary>
        public static void RegisterPersister(IDataPersister persister)
        {
            var settings = persister.GetDataSettings();
            if (string.IsNullOrEmpty(settings.dataTag)) return;
            Instance.Register(persister);
        }

        public static void UnregisterPersister(IDataPersister persister)
        {
            if (s_Quitting.Value) return;
            Instance.Unregister(persister);
        }

        public static void SaveAllData() => Instance.SaveAllDataInternal();

        public static void LoadAllData() => Instance.LoadAllDataInternal();

        public static void ClearPersisters() => Instance.m_DataPersisters.Clear();

        public static void SetDirty(IDataPersister dp) => Instance.Save(dp);

        /// <summary>
        /// Restores the scene that <paramref name="load"/> brings in from the store, as a transition
        /// does: once it has loaded, the persisters of the scene before are forgotten and a load pass
        /// is queued behind the new scene's registrations. A load that fails changes nothing.
        /// </summary>
        public static void RestoreInto(SceneLoad load) => load.Completed += done =>
        {
            if (done.Error != null) return;
            ClearPersisters();
            LoadAllData();
        };

        /// <summary>
        /// Forgets every stored record (the registrations stay): a new game from the title starts with
        /// nothing kept from the game played before it in the same run.
        /// </summary>
        public static void ClearStore() => Instance.m_Store.Clear();

        /// <summary>Replaces every stored record by <paramref name="records"/> (Continue's records from the settings).</summary>
        /// <param name="source">Where they were read (the settings file and its key), for the warning about a record its persister cannot take.</param>
        public void ReplaceStore(IEnumerable<KeyValuePair<string, Data>> records, string? source = null)
        {
            m_Store.Clear();
            m_Unchecked.Clear();
            m_Source = source ?? "the stored records";
            foreach (var (tag, data) in records)
            {
                m_Store[tag] = data;
                m_Unchecked.Add(tag);
            }
        }

        // Records read from a file, not yet held against the persister that takes them: the file is the player's.
        readonly HashSet<string> m_Unchecked = new();
        string m_Source = "";

        /// <summary>
        /// Before a load pass touches anything: each record read from a file is checked against its persister,
        /// once. A record of another kind than the persister keeps is dropped, a value out of its range mended
        /// (clamped) by the persister, each with one warning naming the file, the key and the record.
        /// </summary>
        void CheckStoredRecords()
        {
            if (m_Unchecked.Count == 0) return;
            foreach (var dp in m_DataPersisters)
            {
                var settings = dp.GetDataSettings();
                if (string.IsNullOrEmpty(settings.dataTag) || !m_Unchecked.Remove(settings.dataTag)) continue;
                if (!m_Store.TryGetValue(settings.dataTag, out var data)) continue;
                Type expected;
                try { expected = dp.SaveData().GetType(); }
                catch (Exception) { continue; }
                if (data.GetType() != expected)
                {
                    Log.Warning($"{m_Source}: record '{settings.dataTag}' is a {StoredRecords.Describe(data.GetType())}, not the {StoredRecords.Describe(expected)} that {dp.GetType().Name} keeps; it is skipped");
                    m_Store.Remove(settings.dataTag);
                    continue;
                }
                if (dp is IMendsStoredRecord mender && mender.Mend(data, out var problem) is { } mended)
                {
                    Log.Warning($"{m_Source}: record '{settings.dataTag}': {problem}");
                    m_Store[settings.dataTag] = mended;
                }
            }
        }

        protected override void OnCreate()
        {
            if (Instance != this) Entity.Destroy(Entity);
        }

        protected override void OnDestroy()
        {
            if (s_Instance.Value == this) s_Quitting.Value = true;
        }

        protected override void OnUpdate()
        {
            // Work queued while the list runs (a LoadData that enables entities) waits for the next update rather than being lost.
            if (m_Queued.Count == 0) return;
            (m_Queued, m_Running) = (m_Running, m_Queued);
            try
            {
                foreach (var (work, persister) in m_Running)
                {
                    switch (work)
                    {
                        case Work.Register: m_DataPersisters.Add(persister!); break;
                        case Work.Unregister: m_DataPersisters.Remove(persister!); break;
                        default: LoadPass(); break;
                    }
                }
            }
            finally { m_Running.Clear(); }
        }

        public void Register(IDataPersister persister) => m_Queued.Add((Work.Register, persister));

        public void Unregister(IDataPersister persister) => m_Queued.Add((Work.Unregister, persister));

        public void Save(IDataPersister dp)
        {
            var settings = dp.GetDataSettings();
            if (settings.persistenceType == DataSettings.PersistenceType.ReadOnly || settings.persistenceType == DataSettings.PersistenceType.DoNotPersist)
                return;
            if (string.IsNullOrEmpty(settings.dataTag)) return;
            m_Store[settings.dataTag] = dp.SaveData();
        }

        public void SaveAllDataInternal()
        {
            foreach (var dp in m_DataPersisters) Save(dp);
        }

        public void LoadAllDataInternal() => m_Queued.Add((Work.Load, null));

        void LoadPass()
        {
            CheckStoredRecords();
            foreach (var dp in m_DataPersisters)
            {
                var settings = dp.GetDataSettings();
                if (settings.persistenceType == DataSettings.PersistenceType.WriteOnly || settings.persistenceType == DataSettings.PersistenceType.DoNotPersist)
                    continue;
                if (string.IsNullOrEmpty(settings.dataTag)) continue;
                if (!m_Store.TryGetValue(settings.dataTag, out var data)) continue;
                try { dp.LoadData(data); }
                catch (Exception ex) when (ex is InvalidCastException or FormatException or ArgumentException)
                {
                    // A record the check let through and the persister still refused: the others load all the same.
                    Log.Warning($"record '{settings.dataTag}' could not be restored ({ex.Message}); it is skipped");
                }
            }
        }

        /// <summary>Records by tag, for tests and the debug report.</summary>
        public IReadOnlyDictionary<string, Data> Store => m_Store;
        public IReadOnlyCollection<IDataPersister> Persisters => m_DataPersisters;
    }
}
