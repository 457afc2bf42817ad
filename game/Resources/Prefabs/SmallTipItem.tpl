{ "name": "SmallTipItem", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [ { "type": "SmallTipItem" } ],
  "children": [
    { "name": "Tran_bg", "rect": { "size": [820, 124], "pos": [0, -60] },
      "components": [ { "type": "Image", "Color": "#D9A441", "CornerRadius": 62, "RaycastTarget": false } ],
      "children": [
        { "name": "Inner", "rect": { "anchors": [0, 0, 1, 1], "size": [-8, -8] },
          "components": [ { "type": "Image", "Color": "#2B1D12EB", "CornerRadius": 58, "RaycastTarget": false } ] },
        { "name": "Text_msg", "rect": { "anchors": [0, 0, 1, 1], "size": [-60, 0] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 44, "Color": "#FFF4D6", "Wrap": false } ] }
      ] }
  ] }
