namespace Deckfront.Game.App;

/// <summary>The input-actions definition the game is built with: one map of ten touch actions.</summary>
internal static class InputActionsDefinition
{
    public const string Json = """
        {
            "name": "InputActions",
            "maps": [
                {
                    "name": "Basic",
                    "id": "3719ab1f-e491-47b8-9d18-e71166c36785",
                    "actions": [
                        {
                            "name": "Touch #1",
                            "type": "Value",
                            "id": "b4986e55-a68b-43d3-a8fa-a026f9f261dc",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #2",
                            "type": "Value",
                            "id": "c925e503-1ab6-4404-919c-eafea3cdf884",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #3",
                            "type": "Value",
                            "id": "2736a682-38db-46b4-9d62-49e897215f8e",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #4",
                            "type": "Value",
                            "id": "6ff40227-cb4e-41c4-8aed-71deaa422be2",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #5",
                            "type": "Value",
                            "id": "49540c38-8e9d-485a-945b-4008de7e561f",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #6",
                            "type": "Value",
                            "id": "5ca255d4-a501-41ac-84fb-521d9c214574",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #7",
                            "type": "Value",
                            "id": "3223ffa7-7a2f-49a5-a48c-eb72ffae21e8",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #8",
                            "type": "Value",
                            "id": "54eff3bb-4de0-4220-9966-0a129e4aa690",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #9",
                            "type": "Value",
                            "id": "5cb54e9e-02a9-4510-bad6-701d918e0a78",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Touch #10",
                            "type": "Value",
                            "id": "a09adacf-d16b-499e-8ffb-f6a682ec2056",
                            "expectedControlType": "",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        }
                    ],
                    "bindings": [
                        {
                            "name": "Pointer",
                            "id": "1c1ab701-ce53-4ed5-8728-16d2d9e4b341",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #1",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "8554c94f-cce1-4b6e-8cb6-e23b6e2bbb9a",
                            "path": "<Touchscreen>/touch0/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "13e10fed-67de-4704-a5bb-1023f8cc73bc",
                            "path": "<Touchscreen>/touch0/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "e1a63ca9-60dc-4d9d-9918-83c3340144f1",
                            "path": "<Touchscreen>/touch0/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "e92c79d0-9a20-4d83-a27b-da0bdc19163c",
                            "path": "<Touchscreen>/touch0/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "contact",
                            "id": "0b689212-f614-4db7-8813-1af0ecc0755c",
                            "path": "<Mouse>/leftButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "690306fa-d29c-4870-b65f-249c99a44f3d",
                            "path": "<Mouse>/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "712b505e-b45d-4b8d-9612-375fe73c7d03",
                            "path": "<Mouse>/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "edad9fc0-6b4a-4c4a-9f70-d92f02641850",
                            "path": "<Mouse>/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Touch #1",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "2b884927-8ea9-4410-93af-e6a4f937705e",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #2",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "7cac4000-d94a-4f8c-a362-b945163b04bb",
                            "path": "<Touchscreen>/touch1/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #2",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "871c7887-8852-4fbc-ae6d-40568c43c209",
                            "path": "<Touchscreen>/touch1/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #2",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "870c2e68-f6b7-47da-86b3-cee0889fa8a4",
                            "path": "<Touchscreen>/touch1/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #2",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "2229324f-d29e-4b13-8a02-d33ff6c8039e",
                            "path": "<Touchscreen>/touch1/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #2",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "48bc3737-add5-4ff6-8c82-57d1131a7557",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #3",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "ed4cc48b-0306-49b6-82e7-62c1385e10eb",
                            "path": "<Touchscreen>/touch2/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #3",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "c1a688f2-89c9-41f0-9c03-991e00d786a3",
                            "path": "<Touchscreen>/touch2/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #3",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "39b3c64c-f44e-456f-a1ca-f2b3b8b39f81",
                            "path": "<Touchscreen>/touch2/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #3",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "b6e26294-3d7a-4f8c-82e5-832e24d00315",
                            "path": "<Touchscreen>/touch2/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #3",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "97b684e7-a151-4376-86a3-80b8abb6df09",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #4",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "969222c9-cdde-4da4-b66d-1d60bda4348d",
                            "path": "<Touchscreen>/touch3/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #4",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "b6eb8664-810e-459f-a0f6-8ef0f7735448",
                            "path": "<Touchscreen>/touch3/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #4",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "b71f143b-24ff-4e34-88fb-c6987c16b12c",
                            "path": "<Touchscreen>/touch3/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #4",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "84e76f2c-7bb1-4c78-b164-6862d8069b0f",
                            "path": "<Touchscreen>/touch3/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #4",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "8ecac974-4860-4284-b0e9-66a740b86b5a",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #5",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "3be517a2-2003-4b80-8c32-1feede6d323a",
                            "path": "<Touchscreen>/touch4/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #5",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "9ce42afc-4f97-48e4-baca-1329f2fe504c",
                            "path": "<Touchscreen>/touch4/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #5",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "1a77e5ab-4f69-4160-9743-551bddc999ec",
                            "path": "<Touchscreen>/touch4/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #5",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "bf6742ae-5ab0-4caf-9173-6b81c61c09b6",
                            "path": "<Touchscreen>/touch4/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #5",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "6323bbd4-35d9-49a1-b4f5-de4b02d2c524",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #6",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "22196da8-fe57-43f1-9c49-5d09bd275826",
                            "path": "<Touchscreen>/touch5/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #6",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "fa4dbb06-a07a-462b-b0ab-4efd7fdd29d4",
                            "path": "<Touchscreen>/touch5/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #6",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "26db91e1-4d3f-41bb-8256-aad3dca0ba32",
                            "path": "<Touchscreen>/touch5/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #6",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "8a2e420d-9bc1-421e-ac1c-f05e766daf56",
                            "path": "<Touchscreen>/touch5/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #6",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "12847d17-d6f1-426f-9d2c-f55d7a5c991f",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #7",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "c88739c7-0574-4032-bc33-ef3af8aef69c",
                            "path": "<Touchscreen>/touch6/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #7",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "3bd9c83f-302b-4bdd-84dc-ced03cf64f6b",
                            "path": "<Touchscreen>/touch6/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #7",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "84b61b86-61da-4b8a-9430-5500b2085657",
                            "path": "<Touchscreen>/touch6/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #7",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "2f49dd34-6ab9-4215-adbb-490b228379d6",
                            "path": "<Touchscreen>/touch6/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #7",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "9daf0f88-8174-4200-af45-6f4e77282671",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #8",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "fa5ab5f6-8868-4ab1-8f64-7b85f0fda5ff",
                            "path": "<Touchscreen>/touch7/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #8",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "f1186677-fab2-4dd2-91f2-5fed5d83ec01",
                            "path": "<Touchscreen>/touch7/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #8",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "19ccebb9-454d-4a98-b06b-de0a86c52fc3",
                            "path": "<Touchscreen>/touch7/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #8",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "cde4c40a-62b5-4253-9904-4888571cc5a5",
                            "path": "<Touchscreen>/touch7/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #8",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "1ff32200-e8d0-486a-918f-364dabf977fd",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #9",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "fa131af6-bbc1-40c9-96fb-22e99097b8ad",
                            "path": "<Touchscreen>/touch8/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #9",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "47f5e8cc-4bff-4181-8056-38997b6b3a5d",
                            "path": "<Touchscreen>/touch8/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #9",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "a1643c56-2b7e-4a18-81f7-e05fb3df9869",
                            "path": "<Touchscreen>/touch8/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #9",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "8a01362c-09d7-4678-a850-217c7f164ee6",
                            "path": "<Touchscreen>/touch8/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #9",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Pointer",
                            "id": "40767f05-ac72-47c1-9846-9498b8f64258",
                            "path": "Pointer",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #10",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "contact",
                            "id": "ff2a33a8-e118-49f0-8be6-f9ec9f2e2be9",
                            "path": "<Touchscreen>/touch9/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #10",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "position",
                            "id": "06a56ea9-f2b6-4c7f-8603-038a6b54fed5",
                            "path": "<Touchscreen>/touch9/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #10",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "delta",
                            "id": "1ef3aa7a-1f48-4fe4-af73-ff06fe7999c6",
                            "path": "<Touchscreen>/touch9/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #10",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "pressure",
                            "id": "3f290fb5-0832-4afb-86ab-4dd30004e2fe",
                            "path": "<Touchscreen>/touch9/pressure",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Touch #10",
                            "isComposite": false,
                            "isPartOfComposite": true
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "Keyboard&Mouse",
                    "bindingGroup": "Keyboard&Mouse",
                    "devices": [
                        {
                            "devicePath": "<Keyboard>",
                            "isOptional": false,
                            "isOR": false
                        },
                        {
                            "devicePath": "<Mouse>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Gamepad",
                    "bindingGroup": "Gamepad",
                    "devices": [
                        {
                            "devicePath": "<Gamepad>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Touch",
                    "bindingGroup": "Touch",
                    "devices": [
                        {
                            "devicePath": "<Touchscreen>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Joystick",
                    "bindingGroup": "Joystick",
                    "devices": [
                        {
                            "devicePath": "<Joystick>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "XR",
                    "bindingGroup": "XR",
                    "devices": [
                        {
                            "devicePath": "<XRController>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;
}
