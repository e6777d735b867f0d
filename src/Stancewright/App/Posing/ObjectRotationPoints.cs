namespace Stancewright.App;

/// <summary>
/// The posable joints of one scene object (descendants tagged "RotatePoint") with their rest
/// rotations, their touch points (children on layer 9), the object's start pose for reset, the lock
/// state and the joint last chosen by a tap. The gizmos put the chosen joint back to its stored
/// local position on every drag step, so a limb turned with the rotation gizmo stays attached.
/// </summary>
public sealed class ObjectRotationPoints : Component, IObjectRotationPoints
{
    public const string JointTag = "RotatePoint";

    public List<SceneObject> rotationPoints = new();
    public List<Quaternion> originalRotations = new();
    public List<Transform> touchPoint = new();
    public Transform? rHandAttachPoint;
    public Transform? lHandAttachPoint;
    public Vector3 startPosition;
    public Quaternion startRotation;
    public Vector3 startScale;
    public float touchPointStartScale;
    public bool islocked;
    public Transform? selectedTargetJoint;
    public Vector3 selectedTargetJointPosition;

    Transform? IObjectRotationPoints.selectedTargetJoint => selectedTargetJoint.IsAlive() ? selectedTargetJoint : null;
    Vector3 IObjectRotationPoints.selectedTargetJointPosition => selectedTargetJointPosition;

    /// <summary>Collects the joints, their rest rotations, the touch points, the hand points and the root's start pose.</summary>
    public void SetRotationPoints()
    {
        AddDescendantsWithTag(Transform, JointTag, rotationPoints, originalRotations);
        var root = Root;
        if (root is null) return;
        startPosition = root.Transform.Position;
        startRotation = root.Transform.LocalRotation;
        startScale = root.Transform.LocalScale;
        startLocalPosition = root.Transform.LocalPosition;
    }

    /// <summary>The object this component resets: entry 0 of its move-and-rotate list, else its own object.</summary>
    public SceneObject? Root
    {
        get
        {
            var mover = GetComponent<MoveAndRotateObject>();
            if (mover is not null && mover.selectedBodyparts.Count > 0 && mover.selectedBodyparts[0].IsAlive())
                return mover.selectedBodyparts[0];
            return SceneObject;
        }
    }

    /// <summary>Depth-first collector: a joint before its descendants, siblings in child order, through untagged objects too.</summary>
    public void AddDescendantsWithTag(Transform parent, string tag, List<SceneObject> list, List<Quaternion> rotations)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.SceneObject.Tag == tag)
            {
                list.Add(c.SceneObject);
                rotations.Add(c.LocalRotation);
                if (c.Name == "rHand") rHandAttachPoint = c.Find("rHandAttachmentPointR");
                else if (c.Name == "lHand") lHandAttachPoint = c.Find("lHandAttachmentPointL");
                for (int k = 0; k < c.ChildCount; k++)
                {
                    var child = c.GetChild(k);
                    if (child.SceneObject.Layer != Layers.TouchPoints) continue;
                    var owner = c.SceneObject.GetComponent<SelectableParentObjectScript>() ?? c.SceneObject.AddComponent<SelectableParentObjectScript>();
                    owner.parentObject = SceneObject;
                    touchPoint.Add(child);
                    touchPointStartScale = child.LocalScale.X;
                    _touchPointStartScales.Add(child.LocalScale.X);
                }
            }
            AddDescendantsWithTag(c, tag, list, rotations);
        }
    }

    /// <summary>Each touch point's own size when it was collected (the joints' points differ in size).</summary>
    private readonly List<float> _touchPointStartScales = new();

    /// <summary>Sizes every touch point to its own start size times <paramref name="amount"/>, so 1 gives the figure's sizes back.</summary>
    public void SetTouchPointScale(float amount)
    {
        for (int i = 0; i < touchPoint.Count; i++)
        {
            var t = touchPoint[i];
            float s = (i < _touchPointStartScales.Count ? _touchPointStartScales[i] : touchPointStartScale) * amount;
            if (t.IsAlive()) t.LocalScale = new Vector3(s, s, s);
        }
    }

    /// <summary>Puts the joints back into their collected pose and the root to its start pose.</summary>
    public void ResetRotations()
    {
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        for (int i = 0; i < rotationPoints.Count && i < originalRotations.Count; i++)
            if (rotationPoints[i].IsAlive()) rotationPoints[i].Transform.LocalRotation = originalRotations[i];
        var root = Root;
        if (root is null) return;
        // A held prop or a linked child moves with its parent, so its rest place is the one relative
        // to that parent; a free object goes back to where it was created.
        var link = GetComponent<ChildScript>();
        bool linked = link is not null && link.parentObject.IsAlive();
        if (root.Transform.Parent is not null) root.Transform.LocalPosition = startLocalPosition;
        else root.Transform.Position = startPosition;
        root.Transform.LocalRotation = IsZero(startRotation) ? Quaternion.Identity : startRotation;
        root.Transform.LocalScale = linked ? link!.childScale : startScale;
    }

    /// <summary>Local position of the root relative to the parent it has when the pose is captured or re-based.</summary>
    public Vector3 startLocalPosition;

    /// <summary>
    /// Takes the root's current place under its parent as the place Reset returns it to; called when
    /// the object is linked under another object after it was created.
    /// </summary>
    public void CaptureLocalStart()
    {
        var root = Root;
        if (root is not null) startLocalPosition = root.Transform.LocalPosition;
    }

    private static bool IsZero(Quaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 0f;

    public bool isLocked() => islocked;

    /// <summary>Hides the touch points and switches off their joints' tap spheres.</summary>
    public void LockObject()
    {
        islocked = true;
        SetTouchPoints(false);
    }

    public void UnLockObject()
    {
        islocked = false;
        SetTouchPoints(true);
    }

    private void SetTouchPoints(bool on)
    {
        foreach (var t in touchPoint)
        {
            if (!t.IsAlive()) continue;
            t.SceneObject.SetActive(on);
            var sphere = t.Parent?.SceneObject.GetComponent<SphereCollider>();
            if (sphere is not null) sphere.Enabled = on;
        }
    }

    /// <summary>Stores the joint a tap chose and its local position at this moment.</summary>
    public void SetRotationJointTarget(Transform trans)
    {
        selectedTargetJoint = trans;
        selectedTargetJointPosition = trans.LocalPosition;
    }

    /// <summary>The last joint of that name in depth-first order, or none.</summary>
    public SceneObject? FindSceneobjectByName(string name)
    {
        SceneObject? found = null;
        foreach (var j in rotationPoints)
            if (j.IsAlive() && j.Name == name) found = j;
        return found;
    }
}

/// <summary>On a joint with touch points: the figure root whose rotation points collected it.</summary>
public sealed class SelectableParentObjectScript : Component
{
    public SceneObject? parentObject;
}
