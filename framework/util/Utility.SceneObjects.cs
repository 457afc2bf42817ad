using System.Collections;
using System.Globalization;
using System.Numerics;
using Kiln;
using Kiln.Content;
using Kiln.Graphics;
using Kiln.Routines;

public partial class Utility
{
    private const float WallHeight = 50f;
    private const float MaxTurnRadians = 2f;

    /// <summary>Copies the template at <paramref name="path"/> and hands the copy to <paramref name="Callback"/>.</summary>
    public void LoadGameObject(string path, Action<SceneObject> Callback)
    {
        var template = Engine.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException("can not load game object:" + path);
        Callback(Engine.Instantiate(template));
    }

    /// <summary>
    /// Loads the resource at <paramref name="path"/> and hands it to <paramref name="Callback"/> as a
    /// <typeparamref name="T"/>, or null when it is of another type. No copy is made.
    /// </summary>
    public void LoadObject<T>(string path, Action<T?>? Callback = null) where T : class
    {
        var resource = Engine.Resources.Load<object>(path)
            ?? throw new InvalidOperationException("can not load object:" + path);
        Callback?.Invoke(resource as T);
    }

    /// <summary>Calls <paramref name="cb"/> after <paramref name="sec"/> seconds of game time.</summary>
    public void WaitForSecond(float sec, Action cb) => StartRoutine(Wait(sec, cb));

    public IEnumerator Wait(float sec, Action cb)
    {
        yield return new WaitSeconds(sec);
        cb?.Invoke();
    }

    /// <summary>Calls <paramref name="cb"/> at the end of the frame <paramref name="frameNum"/> − 1 frames from now (this frame for 1 or less).</summary>
    public void WaitForFrame(int frameNum, Action cb) => StartRoutine(Wait(frameNum, cb));

    /// <summary>As <see cref="WaitForFrame"/>; the handle stops the wait.</summary>
    public Routine WaitForFrameCo(int frameNum, Action cb) => StartRoutine(Wait(frameNum, cb));

    public IEnumerator Wait(int frameNum, Action cb)
    {
        int ends = 0;
        do
        {
            yield return WaitEndOfFrame.Instance;
            ends++;
        }
        while (frameNum - ends > 0);
        cb?.Invoke();
    }

    /// <summary>For each slot in order: waits <paramref name="interval"/> seconds of game time, then calls it (an empty slot is skipped).</summary>
    public void SequenceInterval(float interval, Action?[] actions) => StartRoutine(Sequence(interval, actions));

    private static IEnumerator Sequence(float interval, Action?[] actions)
    {
        foreach (var action in actions)
        {
            yield return new WaitSeconds(interval);
            action?.Invoke();
        }
    }

    /// <summary>A copy under <paramref name="parent"/> at local position (1, 1, 1), unit scale, no rotation.</summary>
    public static SceneObject createObj(Transform parent, InstanceSource itemPre, bool switchFlag, string name) =>
        Place(parent, itemPre, switchFlag, name, Vector3.One, Vector3.One, Quaternion.Identity);

    /// <summary>A copy under <paramref name="parent"/> at local position (0, 0, 0), unit scale, no rotation, then handed to <paramref name="callback"/>.</summary>
    public static void CreateObjectCallback(Transform parent, InstanceSource itemPre, bool switchFlag, string name,
        Action<SceneObject>? callback = null)
    {
        var obj = Place(parent, itemPre, switchFlag, name, Vector3.One, Vector3.Zero, Quaternion.Identity);
        callback?.Invoke(obj);
    }

    public static void createObjCallBack(Transform parent, Vector3 scale, Vector3 position, Quaternion rotation,
        InstanceSource itemPre, bool switchFlag, string name, Action<SceneObject>? callback = null)
    {
        var obj = Place(parent, itemPre, switchFlag, name, scale, position, rotation);
        callback?.Invoke(obj);
    }

    private static SceneObject Place(Transform parent, InstanceSource itemPre, bool switchFlag, string name,
        Vector3 scale, Vector3 position, Quaternion rotation)
    {
        var obj = itemPre.Instantiate(parent);
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.SetActive(switchFlag);
        obj.Name = name;
        return obj;
    }

    /// <summary>
    /// Makes <paramref name="number"/> copies under <paramref name="parent"/>, named 0, 1, 2, …,
    /// appends them to <paramref name="list"/> in order, then calls <paramref name="callback"/> once.
    /// </summary>
    public static void IntilizationBlocks<T>(T parent, int number, InstanceSource itemPre, List<SceneObject> list,
        bool switchFlag = true, Action<T>? callback = null) where T : Component
    {
        for (int i = 0; i < number; i++)
            list.Add(createObj(parent.Transform, itemPre, switchFlag, i.ToString(CultureInfo.InvariantCulture)));
        callback?.Invoke(parent);
    }

    /// <summary>True when there is no <paramref name="ui"/>; otherwise destroys <paramref name="obj"/> and gives false.</summary>
    public static bool CheckUiCanInstance(Component? ui, SceneObject obj)
    {
        if (!ui.IsAlive())
            return true;
        SceneObject.Destroy(obj);
        return false;
    }

    public static void SetActiveChildren(Transform parent, bool active)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            parent.GetChild(i).Object.SetActive(active);
    }

    public static void ActiveAllObjects<T>(IEnumerable<T> collection, bool active) where T : Component
    {
        foreach (var component in collection)
            component.Object.SetActive(active);
    }

    /// <summary>
    /// Destroys every direct child and detaches them at once, so <paramref name="parent"/> has no
    /// children from now on though destruction completes at the end of the frame.
    /// </summary>
    public static void DestroyAllChildren(SceneObject parent)
    {
        var transform = parent.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            SceneObject.Destroy(transform.GetChild(i).Object);
        while (transform.ChildCount > 0)
            transform.GetChild(transform.ChildCount - 1).SetParent(null);
    }

    /// <summary>Replaces the content of <paramref name="activeArray"/> with the objects of <paramref name="array"/> whose own active flag is set.</summary>
    public static void GetActiveChildren(List<SceneObject> array, List<SceneObject> activeArray)
    {
        activeArray.Clear();
        foreach (var obj in array)
        {
            if (obj.ActiveSelf)
                activeArray.Add(obj);
        }
    }

    /// <summary>Sets the layer of <paramref name="go"/> and its descendants that are active in the hierarchy.</summary>
    public static void SetLayerWithChildren(SceneObject go, int layer)
    {
        if (!go.ActiveInHierarchy)
            return;
        go.Layer = layer;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            SetLayerWithChildren(transform.GetChild(i).Object, layer);
    }

    /// <summary>As the other overload, with the mask's numeric value taken as the layer number.</summary>
    public static void SetLayerWithChildren(SceneObject go, LayerMask layer) => SetLayerWithChildren(go, layer.Value);

    /// <summary>A direct child named <paramref name="goName"/>, else the first found depth first among the children's descendants.</summary>
    public static Transform? FindChild(Transform trans, string goName)
    {
        if (trans.Find(goName) is { } direct)
            return direct;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            if (FindChild(trans.GetChild(i), goName) is { } found)
                return found;
        }
        return null;
    }

    public static T? FindChild<T>(Transform trans, string goName) where T : class =>
        FindChild(trans, goName)?.Object.GetComponent<T>();

    public static void ResetTransform(Transform tran)
    {
        tran.LocalPosition = Vector3.Zero;
        tran.LocalRotation = Quaternion.Identity;
        tran.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The rotation that looks along <paramref name="transform"/>'s forward axis turned toward
    /// <paramref name="dir"/> by at most 2 radians. The transform itself is not changed.
    /// </summary>
    public static Quaternion RotateToDir(Transform transform, Vector3 dir)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
        return LookRotation(RotateTowards(forward, dir, MaxTurnRadians));
    }

    public static Quaternion RotateToTarget_onlyY(Transform transform, Vector3 pos)
    {
        var dir = pos - transform.Position;
        dir.Y = 0;
        return RotateToDir(transform, dir);
    }

    // Turns the unit vector current toward target by at most maxRadians, keeping its length.
    private static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        if (target.LengthSquared() < 1e-12f)
            return current;
        var to = Vector3.Normalize(target);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(current, to), -1f, 1f));
        if (angle <= maxRadians)
            return to * current.Length();
        var axis = Vector3.Cross(current, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis at right angles to current turns it toward target.
            axis = Vector3.Cross(current, MathF.Abs(current.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }
        return Vector3.Transform(current, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
    }

    // The rotation that turns local +z onto forward with local +y as close to world up as it can be.
    private static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.9999f ? -Vector3.UnitZ * MathF.Sign(forward.Y) : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static float GetDisToTrans(Vector3 curPos, Transform trans, bool world) =>
        Vector3.Distance(curPos, world ? trans.Position : trans.LocalPosition);

    /// <summary>
    /// The screen point of <paramref name="worldPos"/> as the main camera sees it, taken back into
    /// the world through <paramref name="uicamera"/>.
    /// </summary>
    public static Vector3 GetUIPosByWorldPos(Camera uicamera, Vector3 worldPos)
    {
        var main = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        return uicamera.ScreenToWorldPoint(main.WorldToScreenPoint(worldPos));
    }

    /// <summary>The centre of the smallest axis-aligned box around the points; (0, 0, 0) for none.</summary>
    public static Vector3 GetCenterFromPoints(List<Vector3> vecs)
    {
        if (vecs.Count == 0)
            return Vector3.Zero;
        Vector3 min = vecs[0], max = vecs[0];
        foreach (var v in vecs)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min + max) * 0.5f;
    }

    /// <summary>
    /// Builds walls 50 units high above the closed ring of floor points, centred on
    /// <paramref name="target"/>, which gets the mesh and a convex collision mesh. No floor or roof.
    /// </summary>
    public static void SpawnMeshFromBottomPoints(List<Vector3> posList, SceneObject target)
    {
        var center = GetCenterFromPoints(posList);
        target.Transform.LocalPosition = center;
        int n = posList.Count;
        var vertices = new Vector3[4 * n];
        var triangles = new int[6 * n];
        var height = new Vector3(0, WallHeight, 0);
        for (int i = 0; i < n; i++)
        {
            var p = posList[i] - center;
            var q = posList[(i + 1) % n] - center;
            int b = 4 * i;
            vertices[b] = p;
            vertices[b + 1] = p + height;
            vertices[b + 2] = q;
            vertices[b + 3] = q + height;
            int t = 6 * i;
            triangles[t] = b;
            triangles[t + 1] = b + 1;
            triangles[t + 2] = b + 2;
            triangles[t + 3] = b + 1;
            triangles[t + 4] = b + 3;
            triangles[t + 5] = b + 2;
        }
        var mesh = new Mesh { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        target.AddComponent<MeshFilter>().Mesh = mesh;
        var collider = target.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        collider.Convex = true;
    }

    /// <summary>A 2-vector from the first two comma-separated numbers of <paramref name="pos"/>.</summary>
    public static Vector2 GetPosV2(string pos)
    {
        var parts = SplitNumbers(pos, 2);
        return new Vector2(parts[0], parts[1]);
    }

    public static Vector3 GetPosV3(string pos)
    {
        var parts = SplitNumbers(pos, 3);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>The same as <see cref="GetPosV3"/>: a fourth number is not read.</summary>
    public static Vector3 GetPosV4(string pos) => GetPosV3(pos);

    private static float[] SplitNumbers(string text, int count)
    {
        var parts = text.Split(',');
        if (parts.Length < count)
            throw new FormatException($"\"{text}\" holds fewer than {count} numbers.");
        var numbers = new float[count];
        for (int i = 0; i < count; i++)
            numbers[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return numbers;
    }

    /// <summary>
    /// Gives every material the hit shader "Shaders/hitshader" and, at the end of the frame
    /// <paramref name="frameCount"/> − 1 frames from now, gives material i back shader i of
    /// <paramref name="orignalsShaders"/>.
    /// </summary>
    public static void BeHitEffect(List<Material> mats, List<Shader> orignalsShaders, int frameCount = 3)
    {
        var hit = ResourceMgr.Load<Shader>("Shaders/hitshader");
        foreach (var mat in mats)
            mat.Shader = hit;
        Instance.WaitForFrame(frameCount, () =>
        {
            for (int i = 0; i < orignalsShaders.Count; i++)
                mats[i].Shader = orignalsShaders[i];
        });
    }

    /// <summary>
    /// Adds to every clip named <paramref name="animationName"/> an event that calls
    /// <paramref name="funName"/> with <paramref name="obj"/> at <paramref name="time"/> times the clip's length.
    /// </summary>
    public static void RigisterAnimationEvent(Animator ani, string animationName, string funName, float time, string? obj = null)
    {
        if (ani.Controller is not { } controller)
            return;
        foreach (var clip in controller.AnimationClips)
        {
            if (clip.Name == animationName)
                clip.AddEvent(new AnimationEvent { FunctionName = funName, StringParameter = obj, Time = time * clip.Length });
        }
    }
}
