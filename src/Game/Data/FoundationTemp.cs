// Temporary until the foundation's record-table base lands.
public class QZDataBase
{
    public virtual void CreateBinaryFile(string csvFile_) { }
}

public class QZDataTable<T> : QZDataBase
{
    public List<T> records = new();
}

namespace Simple_Utility_Template
{
    // Temporary until the foundation's singleton bases land.
    public class Singleton_Template<T> : Glowbounce.Engine.Component where T : Glowbounce.Engine.Component, new()
    {
        /// <summary>
        /// One slot per T, filled only by the getter below; a T added to an object by other means
        /// is not returned.
        /// </summary>
        static T? _instance;
        public static T? Instance
        {
            get
            {
                // A destroyed instance fails this test and is replaced by a new one with fresh
                // state.
                if (_instance is { IsAlive: true }) return _instance;
                var obj = new Glowbounce.Engine.SceneObject("(singleton) " + typeof(T).FullName);
                _instance = obj.AddComponent<T>();
                // A scene load destroys non-persistent roots, which would end the singleton and
                // lose its state.
                Glowbounce.Engine.SceneObject.DontDestroyOnLoad(obj);
                return _instance;
            }
        }
    }
}

