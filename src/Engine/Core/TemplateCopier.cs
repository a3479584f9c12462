/*
 * Copies a GameObject tree in two stages that share one map from each source object, transform and
 * component to its copy. CopyTree first builds the objects and fills the map, then Remap uses the
 * finished map to re-point component fields. The scene is marked as building meanwhile, and
 * activation runs once at the end, when the links are in place.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>Copies an object tree from a template, re-pointing links inside the tree at the copies.</summary>
internal static class TemplateCopier
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static GameObject Copy(GameObject template, Transform? parent, (Vector3 pos, Quaternion rot)? placement)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? SceneManager.SceneForNewObjects;
        // No scene counts as already building, so activation below is skipped; it is also skipped
        // when this copy is made inside another build.
        bool wasBuilding = scene?.Building ?? true;
        if (scene is not null) scene.Building = true;

        GameObject root;
        try
        {
            root = CopyTree(template, parent, map, scene);
            if (placement is { } p) root.Transform.SetPositionAndRotation(p.pos, p.rot);
            // Needs the whole map: a component may link to an object copied after it. OnCopied
            // waits for a second pass, so it sees every component already re-pointed.
            foreach (var pair in map)
                if (pair.Value is Component c) Remap(c, map);
            EngineObject Lookup(EngineObject o) => map.TryGetValue(o, out var m) && m is EngineObject e ? e : o;
            foreach (var pair in map)
                if (pair.Value is Component c) c.OnCopied(Lookup);
        }
        finally
        {
            if (scene is not null) scene.Building = wasBuilding;
        }

        if (scene is not null && !wasBuilding)
        {
            root.RecomputeActive(root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
            root.RunDeferredActivation();
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map, Scene? scene)
    {
        var copy = parent is null ? CreateRoot(source.Name, scene) : new GameObject(source.Name, parent);
        map[source] = copy;
        // Transform needs its own entry, since fields may hold it directly.
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            map[c] = cc;
            copy.AddCopiedComponent(cc);
        }
        foreach (var child in source.Transform.Children) CopyTree(child.GameObject, copy.Transform, map, scene);
        return copy;
    }

    private static GameObject CreateRoot(string name, Scene? scene)
    {
        var go = new GameObject(name);
        // Moves a root that landed in another scene, keeping both root lists in step with its
        // Scene.
        if (go.Scene != scene && scene is not null)
        {
            go.Scene?.RemoveRoot(go);
            go.Scene = scene;
            scene.AddRoot(go);
        }
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        // Walks up the base types because reflection does not return a base class's private fields
        // from the derived type.
        for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields))
            {
                if (f.IsInitOnly && t.Assembly == typeof(TemplateCopier).Assembly) continue;
                var value = f.GetValue(c);
                if (value is null) continue;
                if (IsLink(f.FieldType))
                {
                    // A target outside the tree is not in the map, so the copy keeps pointing at
                    // the same object as the template.
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
                }
                else if (f.FieldType.IsArray && IsLink(f.FieldType.GetElementType()!))
                {
                    // Re-points a clone, leaving the template's own array untouched.
                    var arr = (Array)((Array)value).Clone();
                    for (int i = 0; i < arr.Length; i++)
                        if (arr.GetValue(i) is { } v && map.TryGetValue(v, out var m)) arr.SetValue(m, i);
                    f.SetValue(c, arr);
                }
                else if (value is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)
                         && IsLink(f.FieldType.GetGenericArguments()[0]))
                {
                    // Nulls and outside links keep their places: [a, null, x] with only a in the
                    // tree becomes [copy of a, null, x].
                    var copy = (IList)Activator.CreateInstance(f.FieldType)!;
                    foreach (var v in list) copy.Add(v is not null && map.TryGetValue(v, out var m) ? m : v);
                    f.SetValue(c, copy);
                }
            }
        }
    }

    /// <summary>
    /// Judges the declared type, so a link held in an object or interface field is not re-pointed.
    /// </summary>
    private static bool IsLink(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);
}
